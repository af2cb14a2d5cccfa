using System.Numerics;
using Driftwood.Engine.Localization;

namespace Driftwood.Engine.UI;

/// <summary>
/// The top of an interface tree: it covers the screen, turns UI units into pixels with <see cref="UiScale"/>,
/// takes the pointer and keyboard from the window layer and hands them to the widget they concern.
/// The window layer sets the screen size and scale, feeds input, calls <see cref="Update"/> with unscaled
/// time (menus animate while the game is paused) and draws <see cref="VisibleWidgets"/> in order.
/// </summary>
public sealed class UiRoot : Widget
{
    private readonly List<Widget> _updateScratch = [];

    /// <summary>Widgets that have tweens running, shown or not (a panel that shows itself after a delay is hidden until then).</summary>
    private readonly HashSet<Widget> _tweening = new(ReferenceEqualityComparer.Instance);
    private readonly List<Widget> _tweenScratch = [];
    private Vector2 _screenSize;
    private float _scale = 1f;
    private Localizer? _localizer;
    private PointerButton? _pressButton;
    private Vector2 _pressPosition;
    private Widget? _pressHit;
    private bool _pressBecameDrag;
    private Widget? _dragWidget;

    public UiRoot(Vector2 screenSize, float scale = 1f)
        : base("UiRoot")
    {
        ScreenSize = screenSize;
        UiScale = scale;
        Overlay = new Widget("Overlay") { BlocksRaycasts = false };
        Overlay.Fill();
        Add(Overlay);
        DragDrop = new DragDropController(this);
    }

    /// <summary>The screen in pixels.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set => SetLayout(ref _screenSize, Vector2.Max(Vector2.Zero, value));
    }

    /// <summary>Pixels per UI unit (the interface scale setting times the display's density).</summary>
    public float UiScale
    {
        get => _scale;
        set
        {
            if (!(value > 0) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The interface scale must be a positive number.");
            }

            SetLayout(ref _scale, value);
        }
    }

    /// <summary>The screen's size in UI units.</summary>
    public Vector2 SizeInUnits => _screenSize / _scale;

    /// <summary>The top layer, always drawn last and never hit: drag ghosts and similar.</summary>
    public Widget Overlay { get; }

    public DragDropController DragDrop { get; }

    /// <summary>How far, in pixels, a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 6f;

    /// <summary>Resolves the labels that show a localisation key; without one they show the key.</summary>
    public Localizer? Localizer
    {
        get => _localizer;
        set
        {
            if (_localizer != null)
            {
                _localizer.LanguageChanged -= OnLanguageChanged;
            }

            _localizer = value;
            if (value != null)
            {
                value.LanguageChanged += OnLanguageChanged;
            }

            Invalidate();
        }
    }

    /// <summary>Raised after the localiser switched language, once labels already resolve to the new texts.</summary>
    public event Action<string>? LanguageChanged;

    /// <summary>Measures label text; the window layer sets its font's measurer, tests keep the fallback.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = FallbackTextMeasurer.Instance;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The widget that would take a press at the pointer now.</summary>
    public Widget? Hovered { get; private set; }

    /// <summary>The widget a held press belongs to.</summary>
    public Widget? Pressed { get; private set; }

    public Widget? Focused { get; private set; }

    /// <summary>Whether a Shift key is held now; the window layer sets it every frame (shift-click moves a whole stack).</summary>
    public bool ShiftHeld { get; set; }

    /// <summary>The shown modal widget that has the input, or null.</summary>
    public Widget? ActiveModal => LastModalIn(this);

    /// <summary>Whether the pointer is busy with the interface, so the game should not treat it as aiming or attacking.</summary>
    public bool IsPointerOverUi =>
        DragDrop.IsDragging || _dragWidget != null || Pressed != null || ActiveModal != null || HitTest(PointerPosition) != null;

    /// <summary>Whether a focused field takes the keyboard, so the game should ignore typed keys.</summary>
    public bool WantsKeyboard => Focused is { } focused && IsLive(focused) && focused.CapturesKeyboard;

    public Vector2 ToUnits(Vector2 pixels) => pixels / _scale;

    /// <summary>Every shown widget in draw order: parents before children, earlier siblings before later ones, the overlay last.</summary>
    public IReadOnlyList<Widget> VisibleWidgets()
    {
        var visible = new List<Widget>();
        CollectVisible(visible);
        return visible;
    }

    /// <summary>The widgets of <see cref="VisibleWidgets"/> into a list of the caller's, emptied first: the window draws them every frame, and this way leaves no garbage.</summary>
    public void CollectVisible(List<Widget> into)
    {
        into.Clear();
        CollectShown(this, into);
    }

    /// <summary>The topmost raycast target under a point, or null. A shown modal limits the search to itself.</summary>
    public Widget? HitTest(Vector2 point) => HitTestIn(ActiveModal ?? this, point);

    public void PointerMove(Vector2 position)
    {
        var delta = position - PointerPosition;
        PointerPosition = position;
        DropStale();
        if (_pressButton is { } button)
        {
            var e = new PointerEvent(position, delta, button);
            if (!_pressBecameDrag && Vector2.Distance(position, _pressPosition) >= DragThreshold)
            {
                BeginDrag(e);
            }
            else if (DragDrop.IsDragging)
            {
                DragDrop.Move(position);
            }
            else
            {
                _dragWidget?.OnDrag(e);
            }
        }

        UpdateHover();
    }

    /// <summary>A button goes down at the current pointer position. One press is tracked at a time.</summary>
    public void PointerDown(PointerButton button = PointerButton.Left)
    {
        DropStale();
        if (_pressButton != null)
        {
            return;
        }

        var hit = HitTest(PointerPosition);
        _pressButton = button;
        _pressPosition = PointerPosition;
        _pressHit = hit;
        _pressBecameDrag = false;
        SetFocus(FirstInChain(hit, w => w.IsFocusable));
        FocusVisible = false;
        Pressed = PointerTarget(hit);
        Pressed?.OnPointerDown(new PointerEvent(PointerPosition, Vector2.Zero, button));
    }

    public void PointerUp(PointerButton button = PointerButton.Left)
    {
        DropStale();
        if (_pressButton != button)
        {
            return;
        }

        var e = new PointerEvent(PointerPosition, Vector2.Zero, button);
        if (DragDrop.IsDragging)
        {
            DragDrop.Drop(PointerPosition);
        }

        _dragWidget?.OnDragEnd(e);
        var pressed = Pressed;
        var clicked = !_pressBecameDrag && button == PointerButton.Left && pressed != null
            && ReferenceEquals(PointerTarget(HitTest(PointerPosition)), pressed);
        EndPress();
        if (pressed != null)
        {
            pressed.OnPointerUp(e);
            if (clicked)
            {
                pressed.OnClick(e);
            }
        }

        UpdateHover();
    }

    /// <summary>Wheel notches at the pointer; true when a widget used them (the game should not zoom or switch slots then).</summary>
    public bool Wheel(float notches)
    {
        DropStale();
        return FirstInChain(HitTest(PointerPosition), w => w.OnWheel(notches)) != null;
    }

    /// <summary>A key press; true when the interface used it. Escape cancels a drag first.</summary>
    public bool KeyPressed(UiKey key)
    {
        DropStale();
        if (key == UiKey.Escape && DragDrop.IsDragging)
        {
            CancelPress();
            return true;
        }

        if (Focused != null && IsLive(Focused) && Focused.IsInteractableInHierarchy && Focused.OnKey(key))
        {
            FocusVisible = true;
            return true;
        }

        return key switch
        {
            UiKey.Up => MoveFocus(new Vector2(0, -1)),
            UiKey.Down or UiKey.Tab => MoveFocus(new Vector2(0, 1)),
            UiKey.Left => MoveFocus(new Vector2(-1, 0)),
            UiKey.Right => MoveFocus(new Vector2(1, 0)),
            _ => false,
        };
    }

    /// <summary>Whether the focus was last moved from the keyboard or a gamepad, so a renderer should mark it.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>
    /// Moves the focus to the nearest focusable widget in a direction (screen pixels, Y down), inside the
    /// open modal when there is one; with nothing focused yet, the first one takes it.
    /// </summary>
    public bool MoveFocus(Vector2 direction)
    {
        var scope = ActiveModal ?? this;
        var candidates = VisibleWidgets()
            .Where(w => w.IsFocusable && w.IsInteractableInHierarchy && !w.IsClippedOut && (ReferenceEquals(w, scope) || w.IsDescendantOf(scope)))
            .ToList();
        if (candidates.Count == 0)
        {
            return false;
        }

        Widget? best;
        if (Focused == null || !candidates.Contains(Focused))
        {
            best = candidates[0];
        }
        else
        {
            var from = Focused.ScreenRect.Center;
            best = null;
            var bestScore = float.MaxValue;
            foreach (var candidate in candidates)
            {
                var offset = candidate.ScreenRect.Center - from;
                var along = Vector2.Dot(offset, direction);
                if (ReferenceEquals(candidate, Focused) || along <= 1f)
                {
                    continue;
                }

                // Straight ahead beats off to the side.
                var across = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
                var score = along + (2f * across);
                if (score < bestScore)
                {
                    bestScore = score;
                    best = candidate;
                }
            }

            if (best == null)
            {
                return false;
            }
        }

        SetFocus(best);
        FocusVisible = true;
        return true;
    }

    /// <summary>Characters typed this frame; true when a focused field took them.</summary>
    public bool TextTyped(string text)
    {
        DropStale();
        return !string.IsNullOrEmpty(text) && Focused != null && Focused.IsInteractableInHierarchy && Focused.OnText(text);
    }

    /// <summary>
    /// Ends a held press without a click and cancels a drag, as when the window loses focus and the
    /// release will never arrive. The pressed widget still hears the release.
    /// </summary>
    public void CancelPointer()
    {
        if (_pressButton != null)
        {
            CancelPress();
        }
    }

    public void Focus(Widget? widget) => SetFocus(widget is { IsFocusable: true } ? widget : null);

    public void ClearFocus() => SetFocus(null);

    /// <summary>Advances tweens and animated widgets by real (unscaled) seconds.</summary>
    public void Update(float unscaledDt)
    {
        var dt = float.IsFinite(unscaledDt) ? Math.Max(0f, unscaledDt) : 0f;
        _tweenScratch.Clear();
        _tweenScratch.AddRange(_tweening);
        foreach (var widget in _tweenScratch)
        {
            if (ReferenceEquals(Widget.RootOf(widget), this))
            {
                widget.AdvanceTweens(dt);
            }

            if (!widget.HasTweens || !ReferenceEquals(Widget.RootOf(widget), this))
            {
                _tweening.Remove(widget);
            }
        }

        _tweenScratch.Clear();

        // Only what is shown updates: a game holds many hidden panels, and walking them every frame costs.
        _updateScratch.Clear();
        CollectShown(this, _updateScratch);
        foreach (var widget in _updateScratch)
        {
            widget.OnUpdate(dt);
        }

        _updateScratch.Clear();
        DropStale();
    }

    protected override (Rect Rect, float PixelsPerUnit) TopLevelLayout() =>
        (new Rect(0, 0, _screenSize.X, _screenSize.Y), _scale);

    private protected override int ClampInsertIndex(int index)
    {
        // Everything goes below the overlay.
        for (var i = 0; i < Children.Count; i++)
        {
            if (ReferenceEquals(Children[i], Overlay))
            {
                return Math.Min(index, i);
            }
        }

        return index;
    }

    private static Widget? HitTestIn(Widget widget, Vector2 point)
    {
        if (!widget.Visible || !widget.BlocksRaycasts)
        {
            return null;
        }

        var inside = widget.ScreenRect.Contains(point);
        if (widget.ClipChildren && !inside)
        {
            return null;
        }

        for (var i = widget.Children.Count - 1; i >= 0; i--)
        {
            var hit = HitTestIn(widget.Children[i], point);
            if (hit != null)
            {
                return hit;
            }
        }

        return widget.RaycastTarget && inside && widget is not UiRoot ? widget : null;
    }

    private static Widget? FirstInChain(Widget? start, Func<Widget, bool> test)
    {
        for (var node = start; node != null && node is not UiRoot; node = node.Parent)
        {
            if (node.IsInteractableInHierarchy && test(node))
            {
                return node;
            }
        }

        return null;
    }

    // The widget a press at this hit belongs to: the nearest one up the chain that takes the pointer.
    // A disabled one still claims it, so a press on a greyed-out button does not reach the panel behind.
    private static Widget? PointerTarget(Widget? hit)
    {
        for (var node = hit; node != null && node is not UiRoot; node = node.Parent)
        {
            if (node.WantsPointer)
            {
                return node.IsInteractableInHierarchy ? node : null;
            }
        }

        return null;
    }

    /// <summary>
    /// The last shown modal in draw order at or below a widget: the later children's first, then the
    /// widget itself. Walked by index, as the window asks every frame.
    /// </summary>
    private static Widget? LastModalIn(Widget widget)
    {
        if (!widget.Visible)
        {
            return null;
        }

        var children = widget.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (LastModalIn(children[i]) is { } modal)
            {
                return modal;
            }
        }

        return widget.IsModal ? widget : null;
    }

    /// <summary>Every shown widget at or below this one, in draw order; by index, as a foreach over the read-only list would box an enumerator for every widget, every frame.</summary>
    private static void CollectShown(Widget widget, List<Widget> into)
    {
        if (!widget.Visible)
        {
            return;
        }

        into.Add(widget);
        var children = widget.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectShown(children[i], into);
        }
    }

    internal void NoteTweening(Widget widget) => _tweening.Add(widget);

    private void BeginDrag(PointerEvent e)
    {
        _pressBecameDrag = true;
        for (var node = _pressHit; node != null && node is not UiRoot; node = node.Parent)
        {
            if (!node.IsInteractableInHierarchy)
            {
                continue;
            }

            if (node is IDragSource source && DragDrop.TryBegin(source, node, _pressPosition, e.Position))
            {
                return;
            }

            if (node.WantsDrag)
            {
                _dragWidget = node;
                node.OnDragBegin(e);
                node.OnDrag(e with { Delta = e.Position - _pressPosition });
                return;
            }
        }
    }

    private void CancelPress()
    {
        var e = new PointerEvent(PointerPosition, Vector2.Zero, _pressButton ?? PointerButton.Left);
        DragDrop.Cancel();
        _dragWidget?.OnDragEnd(e);
        var pressed = Pressed;
        EndPress();
        pressed?.OnPointerUp(e);
    }

    private void EndPress()
    {
        _pressButton = null;
        _pressHit = null;
        _pressBecameDrag = false;
        _dragWidget = null;
        Pressed = null;
    }

    private void UpdateHover()
    {
        var target = _pressButton == null || Pressed == null ? PointerTarget(HitTest(PointerPosition)) : Pressed;
        if (ReferenceEquals(target, Hovered))
        {
            return;
        }

        var previous = Hovered;
        Hovered = target;
        previous?.OnPointerExit();
        target?.OnPointerEnter();
    }

    private void SetFocus(Widget? widget)
    {
        if (ReferenceEquals(widget, Focused))
        {
            return;
        }

        var previous = Focused;
        Focused = widget;
        previous?.OnFocusChanged(false);
        widget?.OnFocusChanged(true);
    }

    // A widget hidden, removed or shut out by a modal since the last event must not keep the pointer or keyboard.
    private void DropStale()
    {
        if (Pressed != null && !IsLive(Pressed))
        {
            CancelPress();
        }
        else if (DragDrop.Current is { } drag && !IsLive(drag.SourceWidget))
        {
            CancelPress();
        }

        if (Focused != null && !IsLive(Focused))
        {
            SetFocus(null);
        }

        if (Hovered != null && !IsLive(Hovered))
        {
            var previous = Hovered;
            Hovered = null;
            previous.OnPointerExit();
        }
    }

    private bool IsLive(Widget widget)
    {
        if (!ReferenceEquals(widget.Root, this) || !widget.IsVisibleInHierarchy)
        {
            return false;
        }

        var modal = ActiveModal;
        return modal == null || ReferenceEquals(widget, modal) || widget.IsDescendantOf(modal);
    }

    private void OnLanguageChanged(string language)
    {
        Invalidate();
        LanguageChanged?.Invoke(language);
    }
}
