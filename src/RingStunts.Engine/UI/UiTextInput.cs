namespace RingStunts.Engine.UI;

/// <summary>A one-line text field: a click focuses it, typing appends, Backspace deletes, Enter ends the edit.</summary>
public sealed class UiTextInput : Selectable
{
    private string _text = "";

    public int CharacterLimit { get; set; } = 32;
    public string Placeholder { get; set; } = "";
    public EventList<string> onValueChanged { get; } = new();
    public EventList<string> onEndEdit { get; } = new();
    /// <summary>Enter pressed in the field (after <see cref="onEndEdit"/>); a click elsewhere ends the edit without it.</summary>
    public EventList<string> onSubmit { get; } = new();

    public string Text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            if (CharacterLimit > 0) v = TextElements.Cut(v, CharacterLimit); // a limit in characters as the reader sees them
            if (v == _text) return;
            _text = v;
            onValueChanged.Invoke(v);
        }
    }

    public bool IsEditing { get; internal set; }

    protected internal override void OnClick() => SceneObject.Host.Ui.Focus(this);

    internal void Type(char c)
    {
        if (!char.IsControl(c)) Text = _text + c;
    }

    internal void Backspace()
    {
        if (_text.Length > 0) Text = TextElements.DropLast(_text);
    }

    internal void EndEdit()
    {
        IsEditing = false;
        onEndEdit.Invoke(_text);
    }

    internal void Submit()
    {
        EndEdit();
        onSubmit.Invoke(_text);
    }
}
