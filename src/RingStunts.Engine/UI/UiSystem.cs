using System.Numerics;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Input;

namespace RingStunts.Engine.UI;

/// <summary>
/// The UI of the running scenes: elements in drawing order (canvases by sort order, then hierarchy order), the
/// pointer acting as a touch on the topmost active, interactable element under it, the keyboard focus of text
/// fields, and a gamepad focus that moves through the buttons of a menu.
/// </summary>
public sealed class UiSystem
{
    private readonly GameHost _host;
    private readonly List<UiNode> _nodes = [];
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _canvasesFound = []; // in hierarchy order, from the last walk of the scenes
    private int _canvasWalkVersion = -1;
    private Scene[]? _canvasWalkScenes;
    private readonly List<Selectable> _focusable = [];
    private Selectable? _pressed;
    private Selectable? _hovered;
    private UiTextInput? _editing;
    private long _refreshedFrame = -1;
    private bool _stale;
    private int _layoutVersion;
    private int _walkedLayout = -1, _walkedStructure = -1;
    private Scene[]? _walkedScenes;
    private Vector2 _walkedCanvas;
    private Vector2 _pointerSeen = new(float.NaN);

    private UiSystem(GameHost host) => _host = host;

    /// <summary>The canvas in reference units: 720 high, and at least 1280 wide (wider on wide windows).</summary>
    public Vector2 CanvasSize { get; private set; } = new(1280, 720);

    /// <summary>Fits the canvas to a window of the given pixel size; returns the pixels per canvas unit.</summary>
    public float FitToWindow(int width, int height)
    {
        if (width <= 0 || height <= 0) return 1f;
        var scale = Math.Min(width / 1280f, height / 720f);
        CanvasSize = new Vector2(width / scale, height / scale);
        return scale;
    }

    /// <summary>The element the gamepad focus is on.</summary>
    public Selectable? GamepadFocus { get; private set; }

    /// <summary>
    /// Whether the d-pad moves the gamepad focus and the south button clicks it; off while the game reads the pad's
    /// buttons itself (a key-binding slot waiting for a button).
    /// </summary>
    public bool GamepadNavigation { get; set; } = true;

    public UiTextInput? EditingField => _editing;

    /// <summary>
    /// Elements in drawing order. The order is taken once a frame, just before drawing, and the next frame's pointer
    /// and queries act on it: a touch lands on what was drawn.
    /// </summary>
    public ListView<UiNode> Nodes
    {
        get
        {
            Refresh();
            return new(_nodes);
        }
    }

    internal UiSystem(GameHost host, SceneManager scenes) : this(host) => scenes.SceneOpened += _ =>
    {
        // Let go of the previous scene's elements now: the next layout may be frames away (headless, nothing reads it).
        _refreshedFrame = -1;
        _walkedLayout = -1;
        _walkedScenes = _canvasWalkScenes = null;
        _canvasWalkVersion = -1;
        _nodes.Clear();
        _canvases.Clear();
        _canvasesFound.Clear();
    };

    /// <summary>Something that places or fades elements changed: the next taking of the order lays the UI out again.</summary>
    internal void NoteLayoutChanged() => _layoutVersion++;

    internal static void NoteLayoutChanged(Component c)
    {
        if (c.SceneObject is { } obj) obj.Host.Ui.NoteLayoutChanged();
    }

    /// <summary>Times the UI has been laid out (each taking of the order after a change); tests read it.</summary>
    public int LayoutWalks { get; private set; }

    /// <summary>
    /// Takes the drawing order again when <paramref name="force"/> is set (after layout changes within the frame),
    /// when it was never taken, after a scene opened, after the frame that followed the last taking ended
    /// (<see cref="FrameEnded"/>), or when no frame took it since the previous one.
    /// </summary>
    public void Refresh(bool force = false)
    {
        var frame = _host.Time.FrameCount;
        if (!force && !_stale && _refreshedFrame >= 0 && _refreshedFrame >= frame - 1) return;
        _refreshedFrame = frame;
        _stale = false;
        var scenes = _host.SceneManager.RunningScenes();
        var structure = _host.Lifecycle.StructureVersion;
        // Nothing placed, faded, switched, made or removed since the last layout: it still stands.
        if (!force && _walkedLayout == _layoutVersion && _walkedStructure == structure && ReferenceEquals(_walkedScenes, scenes) &&
            _walkedCanvas == CanvasSize) return;
        LayoutWalks++;
        _nodes.Clear();
        // Finding the canvases walks every object of the scenes (the whole level): only after the hierarchy changed.
        if (_canvasWalkVersion != _host.Lifecycle.StructureVersion || !ReferenceEquals(_canvasWalkScenes, scenes))
        {
            _canvasWalkVersion = _host.Lifecycle.StructureVersion;
            _canvasWalkScenes = scenes;
            _canvasesFound.Clear();
            foreach (var scene in scenes)
                for (var i = 0; i < scene.RootList.Count; i++) FindCanvases(scene.RootList[i]);
        }
        _canvases.Clear();
        _canvases.AddRange(_canvasesFound);
        if (_canvases.Count > 1) _canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        foreach (var canvas in _canvases)
            Walk(canvas.Transform, 1f, null, 0, canvas.GetComponent<RectTransform>()?.ParentRect?.Resolve() ?? RectTransform.CanvasPlacement(CanvasSize));
        // Taken after the walk: a layout group placing its children during it changes nothing that was not yet placed.
        _walkedLayout = _layoutVersion;
        _walkedStructure = _host.Lifecycle.StructureVersion;
        _walkedScenes = scenes;
        _walkedCanvas = CanvasSize;
    }

    private void FindCanvases(Transform t)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        if (obj.GetComponent<Canvas>() is { } canvas)
        {
            _canvasesFound.Add(canvas); // a canvas owns its whole subtree
            return;
        }
        for (var i = 0; i < t.ChildCount; i++) FindCanvases(t.GetChild(i));
    }

    // Each element is placed inside its parent's placement as the walk goes down, so a frame's layout costs one
    // step per element; an object without a rectangle starts its children at the canvas again.
    private void Walk(Transform t, float alpha, UiRect? clip, int depth, in RectTransform.Placement parent)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        if (obj.GetComponent<OpacityGroup>() is { Enabled: true } g) alpha *= g.Alpha;
        if (obj.GetComponent<HorizontalLayout>() is { Enabled: true } layout) layout.Apply();
        var rt = obj.GetComponent<RectTransform>();
        var placement = rt != null ? rt.PlaceIn(parent) : RectTransform.CanvasPlacement(CanvasSize);
        if (rt != null)
        {
            t.HoldsUiRect = true;
            var rect = placement.OnCanvas;
            _nodes.Add(new UiNode(rt, rect, alpha, clip, depth));
            if (obj.GetComponent<UiClip>() is { Enabled: true }) clip = clip is { } c ? c.Intersect(rect) : rect;
        }
        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), alpha, clip, depth + 1, placement);
    }

    /// <summary>
    /// The element that a touch at <paramref name="point"/> acts on: the topmost pointer target under it, bubbled up
    /// to its nearest selectable. Null when nothing is there, when the target is not interactable, or when an
    /// input-blocking group or a plain picture covers the point.
    /// </summary>
    public Selectable? HitTest(Vector2 point) => HitTest(point, out _);

    public Selectable? HitTest(Vector2 point, out SceneObject? topmost)
    {
        Refresh();
        topmost = null;
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            var node = _nodes[i];
            var obj = node.Rect.SceneObject;
            if (!node.CanvasRect.Contains(point) || (node.Clip is { } clip && !clip.Contains(point))) continue;
            if (!IsPointerTarget(obj)) continue;
            topmost = obj;
            var selectable = obj.GetComponentInParent<Selectable>();
            return selectable is { IsInteractable: true } ? selectable : null;
        }
        return null;
    }

    private static bool IsPointerTarget(SceneObject obj)
    {
        if (!OpacityGroup.InputAllowedAt(obj)) return false;
        if (obj.GetComponent<Selectable>() is { IsActiveAndEnabled: true }) return true;
        if (obj.GetComponent<Graphic>() is { IsActiveAndEnabled: true, RaycastTarget: true }) return true;
        return obj.GetComponent<OpacityGroup>() is { Enabled: true, BlocksInput: true };
    }

    /// <summary>The active, interactable element whose scene object bears <paramref name="name"/>.</summary>
    public Selectable? FindInteractable(string name)
    {
        Refresh();
        foreach (var node in _nodes)
            if (node.Rect.SceneObject.Name == name && node.Rect.GetComponent<Selectable>() is { IsInteractable: true } s) return s;
        return null;
    }

    /// <summary>Names of the active, interactable elements in drawing order.</summary>
    public List<string> InteractableNames()
    {
        var names = new List<string>();
        Refresh();
        foreach (var node in _nodes)
            if (node.Rect.GetComponent<Selectable>() is { IsInteractable: true }) names.Add(node.Rect.SceneObject.Name);
        return names;
    }

    /// <summary>
    /// Names of the elements a touch can reach now: active and interactable, and not covered at their centre (what
    /// a script's click accepts), in drawing order.
    /// </summary>
    public List<string> ClickableNames()
    {
        var names = new List<string>();
        Refresh();
        foreach (var node in _nodes)
            if (node.Rect.GetComponent<Selectable>() is { IsInteractable: true } s && HitTest(node.CanvasRect.Center) == s)
                names.Add(node.Rect.SceneObject.Name);
        return names;
    }

    /// <summary>
    /// The text the active element named <paramref name="name"/> shows: its own label, else the first label
    /// inside it (a button's caption). Null when no such element shows a text.
    /// </summary>
    public string? TextOf(string name)
    {
        Refresh();
        foreach (var node in _nodes)
        {
            var obj = node.Rect.SceneObject;
            if (obj.Name != name) continue;
            if (obj.GetComponent<UiText>() is { } own) return own.Text;
            if (obj.GetComponentInChildren<UiText>() is { } inner) return inner.Text;
        }
        return null;
    }

    /// <summary>
    /// Clicks the active, interactable element named <paramref name="name"/> as a touch on its centre would, when
    /// nothing covers it there. False when there is no such element or it is covered.
    /// </summary>
    public bool TryClick(string name) => FindInteractable(name) is { } target && TryClick(target);

    /// <summary>
    /// Clicks <paramref name="target"/> as a touch on its centre would, when it is active, interactable and nothing
    /// covers it there (a key that stands for a button). False otherwise.
    /// </summary>
    public bool TryClick(Selectable target)
    {
        if (!target.IsInteractable || target.GetComponent<RectTransform>() is not { } rect || HitTest(rect.CanvasRect.Center) != target) return false;
        target.OnClick();
        return true;
    }

    public void Focus(UiTextInput field)
    {
        if (_editing != null && _editing != field) _editing.EndEdit();
        _editing = field;
        field.IsEditing = true;
    }

    /// <summary>
    /// Frame step 9: the frame's calls may have shown, hidden or moved elements, so the order is taken again by the
    /// next reader: the backend drawing it (at once, so the next frame's pointer acts on what was drawn), a look-up, or
    /// the pointer. When nothing reads it (headless, the pointer at rest) no frame lays the UI out.
    /// </summary>
    internal void FrameEnded() => _stale = true;

    /// <summary>Frame step 5, before the per-frame calls: pointer, typing and gamepad focus.</summary>
    internal void ProcessInput()
    {
        var input = _host.Input;
        var point = input.PointerPosition;
        // Nothing drew the last frame's UI and the pointer neither moved nor pressed: nothing here can change, and
        // the hover waits for the next look.
        var pointerActive = input.PointerPressed || input.PointerHeld || input.PointerReleased || point != _pointerSeen;
        if (_stale && !pointerActive && _editing == null && _pressed == null && !(input.GamepadConnected && GamepadNavigation)) return;
        _pointerSeen = point;
        Refresh();
        var over = HitTest(point);

        if (_hovered != over)
        {
            if (_hovered != null) _hovered.IsHovered = false;
            _hovered = over;
            if (over != null) over.IsHovered = true;
        }

        // A press and a release can both fall within one frame: a release while the pointer is down again ended an
        // earlier press; a release with the pointer up now ended this frame's press, which makes it a click.
        bool pressed = input.PointerPressed, released = input.PointerReleased;
        if (released && (!pressed || input.PointerHeld)) Release(over, point);
        if (pressed) Press(over, point);
        else if (input.PointerHeld && _pressed is { IsAlive: true }) _pressed.OnDrag(point);
        if (released && pressed && !input.PointerHeld) Release(over, point);

        if (_editing is { } field)
        {
            if (!field.IsActiveAndEnabled) _editing = null;
            else
            {
                foreach (var c in input.TypedCharacters) field.Type(c);
                EraseHeld(field, input);
                if (input.GetKeyDown(Key.Enter))
                {
                    _editing = null;
                    field.Submit();
                }
            }
        }

        if (input.GamepadConnected && GamepadNavigation) MoveGamepadFocus(input);
    }

    /// <summary>Held this long, Backspace repeats, one letter every <see cref="BackspaceRepeatSeconds"/>, as a keyboard's own repeat does.</summary>
    public const float BackspaceRepeatDelay = 0.5f;

    public const float BackspaceRepeatSeconds = 0.04f;

    private float _backspaceHeld;

    private static int BackspaceRepeats(float held) => held < BackspaceRepeatDelay ? 0 : 1 + (int)((held - BackspaceRepeatDelay) / BackspaceRepeatSeconds);

    private void EraseHeld(UiTextInput field, InputState input)
    {
        if (input.GetKeyDown(Key.Backspace))
        {
            field.Backspace();
            _backspaceHeld = 0f;
        }
        else if (input.GetKey(Key.Backspace))
        {
            var before = _backspaceHeld;
            _backspaceHeld += GameTime.UnscaledDeltaTime;
            for (var n = BackspaceRepeats(_backspaceHeld) - BackspaceRepeats(before); n > 0; n--) field.Backspace();
        }
    }

    private void Press(Selectable? over, Vector2 point)
    {
        if (_editing != null && over != _editing)
        {
            _editing.EndEdit();
            _editing = null;
        }
        _pressed = over;
        if (over != null)
        {
            over.IsPressed = true;
            over.OnPointerDown(point);
        }
    }

    private void Release(Selectable? over, Vector2 point)
    {
        if (_pressed == null) return;
        var pressed = _pressed;
        _pressed = null;
        pressed.IsPressed = false;
        if (!pressed.IsAlive) return;
        pressed.OnPointerUp(point);
        if (over == pressed && pressed.IsInteractable) pressed.OnClick();
    }

    private void MoveGamepadFocus(InputState input)
    {
        var step = input.GetButtonDown(GamepadButton.DpadDown) || input.GetButtonDown(GamepadButton.DpadRight) ? 1
            : input.GetButtonDown(GamepadButton.DpadUp) || input.GetButtonDown(GamepadButton.DpadLeft) ? -1 : 0;
        var press = input.GetButtonDown(GamepadButton.South);
        if (step == 0 && !press) return;

        _focusable.Clear();
        foreach (var node in _nodes)
            // Only what a touch could reach: a dialog over the HUD or a menu keeps the focus inside the dialog.
            if (node.Rect.GetComponent<Selectable>() is { IsInteractable: true } s && HitTest(node.CanvasRect.Center) == s) _focusable.Add(s);
        if (_focusable.Count == 0) return;

        if (GamepadFocus == null || !_focusable.Contains(GamepadFocus))
        {
            SetFocus(_focusable[0]);
            if (step != 0) return;
        }
        else if (step != 0)
        {
            var i = (_focusable.IndexOf(GamepadFocus) + step + _focusable.Count) % _focusable.Count;
            SetFocus(_focusable[i]);
        }
        if (press && GamepadFocus is { IsInteractable: true } f) f.OnClick();
    }

    private void SetFocus(Selectable s)
    {
        if (GamepadFocus != null) GamepadFocus.IsFocused = false;
        GamepadFocus = s;
        s.IsFocused = true;
    }
}
