using System.Numerics;
using RingStunts.Engine.Rendering;

namespace RingStunts.Engine.UI;

/// <summary>
/// A drop-down: a click opens a list below it whose entries are buttons named "Option0", "Option1", ...;
/// choosing one sets <see cref="Value"/>, fires the change event and closes the list.
/// </summary>
public sealed class UiDropdown : Selectable
{
    private int _value;
    private SceneObject? _list;

    public List<string> Options { get; } = [];
    public EventList<int> onValueChanged { get; } = new();

    /// <summary>The label that shows the chosen option; optional.</summary>
    public UiText? CaptionText { get; set; }

    public float ItemHeight { get; set; } = 48;

    /// <summary>Sort order of the canvas an open list is drawn on.</summary>
    public const int ListSortOrder = 1000;

    public bool IsOpen => _list is { IsDestroyed: false };

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void RefreshShownValue()
    {
        if (CaptionText != null) CaptionText.Text = _value >= 0 && _value < Options.Count ? Options[_value] : "";
    }

    private void Set(int value, bool notify)
    {
        var v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (v == _value) { RefreshShownValue(); return; }
        _value = v;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(v);
    }

    protected internal override void Start() => RefreshShownValue();

    protected internal override void OnClick()
    {
        if (IsOpen) Hide();
        else Show();
    }

    /// <summary>
    /// Opens the list on a canvas of its own above every other, placed under the drop-down, so nothing drawn later
    /// in the scene covers it or takes its clicks.
    /// </summary>
    public void Show()
    {
        if (IsOpen) return;
        var own = GetComponent<RectTransform>()?.CanvasRect ?? new UiRect(0, 0, 300, ItemHeight);
        _list = new SceneObject(Name + "List");
        _list.AddComponent<Canvas>().SortOrder = ListSortOrder;
        _list.AddComponent<RectTransform>().Stretch();
        var panel = new SceneObject("Options", _list.Transform);
        var panelRect = panel.AddComponent<RectTransform>();
        panelRect.AnchorMin = Vector2.Zero;
        panelRect.AnchorMax = Vector2.Zero;
        panelRect.Pivot = Vector2.Zero;
        panelRect.AnchoredPosition = new Vector2(own.X, own.Y + own.Height);
        panelRect.SizeDelta = new Vector2(own.Width, ItemHeight * Options.Count);
        panel.AddComponent<UiImage>().Color = new Color(0.08f, 0.09f, 0.12f, 0.96f);
        for (var i = 0; i < Options.Count; i++)
        {
            var index = i;
            var item = new SceneObject("Option" + i, panel.Transform);
            var rt = item.AddComponent<RectTransform>();
            rt.AnchorMin = new Vector2(0, 0);
            rt.AnchorMax = new Vector2(1, 0);
            rt.Pivot = new Vector2(0.5f, 0);
            rt.AnchoredPosition = new Vector2(0, i * ItemHeight);
            rt.SizeDelta = new Vector2(-8, ItemHeight - 4);
            item.AddComponent<UiImage>().Color = i == _value ? new Color(0.25f, 0.45f, 0.85f) : new Color(0.16f, 0.18f, 0.24f);
            item.AddComponent<UiButton>().onClick.AddListener(() => Choose(index));
            var label = new SceneObject("Label", item.Transform);
            label.AddComponent<RectTransform>().Stretch(6);
            var text = label.AddComponent<UiText>();
            text.Text = Options[i];
            text.FontSize = 24;
        }
    }

    public void Hide()
    {
        if (_list != null) SceneObject.Destroy(_list);
        _list = null;
    }

    private void Choose(int index)
    {
        Hide();
        Value = index;
    }

    protected internal override void OnDisable() => Hide();

    protected internal override void OnDestroy() => Hide();
}
