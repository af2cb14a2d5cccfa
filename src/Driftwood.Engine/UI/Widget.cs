using System.Numerics;
using Driftwood.Engine.Rendering;

namespace Driftwood.Engine.UI;

/// <summary>
/// A node of the interface tree. Its rect follows the parent's: <see cref="AnchorMin"/> and
/// <see cref="AnchorMax"/> pick a region of the parent (0,0 top-left, 1,1 bottom-right), <see cref="Size"/>
/// is added to that region's size and <see cref="Position"/> moves the <see cref="Pivot"/> away from its
/// reference point. Offsets and sizes are in UI units; the root's scale turns units into pixels.
/// Children draw after (over) their parent and after their earlier siblings.
/// </summary>
public class Widget
{
    // One stamp for every tree: any change that can move a rect bumps it and cached rects are recomputed on demand.
    private static long _layoutStamp;

    private readonly List<Widget> _children = [];
    private readonly List<Tween> _tweens = [];
    private string _name;
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _position;
    private Vector2 _size = new(100, 100);
    private float _scale = 1f;
    private bool _visible = true;
    private bool _clipChildren;
    private long _cachedStamp = -1;
    private Rect _rect;
    private float _pixelsPerUnit = 1f;
    private Rect? _clipRect;

    public Widget(string? name = null) => _name = name ?? GetType().Name;

    /// <summary>The name <see cref="Find"/> looks for; a grid can order its cells by it, so renaming relays out.</summary>
    public string Name
    {
        get => _name;
        set => SetLayout(ref _name, value ?? string.Empty);
    }

    public Widget? Parent { get; private set; }

    public IReadOnlyList<Widget> Children => _children;

    /// <summary>The root this widget hangs under, or null while it is detached.</summary>
    public UiRoot? Root
    {
        get
        {
            var node = this;
            while (node.Parent != null)
            {
                node = node.Parent;
            }

            return node as UiRoot;
        }
    }

    /// <summary>Anything the game wants to keep with the widget (the slot's stack, a list row's item).</summary>
    public object? Data { get; set; }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetLayout(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetLayout(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => SetLayout(ref _pivot, value);
    }

    /// <summary>Offset of the pivot from its reference point inside the anchor region, in UI units.</summary>
    public Vector2 Position
    {
        get => _position;
        set => SetLayout(ref _position, value);
    }

    /// <summary>Added to the anchor region's size, in UI units: the full size when both anchors meet, a margin when they stretch.</summary>
    public Vector2 Size
    {
        get => _size;
        set => SetLayout(ref _size, value);
    }

    /// <summary>Uniform scale around the pivot; children scale with it.</summary>
    public float Scale
    {
        get => _scale;
        set => SetLayout(ref _scale, value);
    }

    /// <summary>Whether this widget is shown; a hidden widget hides its children, takes no input and takes no grid cell.</summary>
    public bool Visible
    {
        get => _visible;
        set => SetLayout(ref _visible, value);
    }

    /// <summary>Whether the widget reacts to input; a widget that does not still blocks the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the pointer stops at this widget (and the game below it does not see the press).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>When off, neither this widget nor anything under it can be hit (a drag ghost, a fading overlay).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Children are drawn and hit only inside this widget's rect.</summary>
    public bool ClipChildren
    {
        get => _clipChildren;
        set => SetLayout(ref _clipChildren, value);
    }

    /// <summary>While a modal widget is shown, the pointer and keyboard reach nothing outside it.</summary>
    public bool IsModal { get; set; }

    /// <summary>The fill, tint or text colour, depending on the kind of widget.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Opacity of this widget and everything under it, multiplied down the tree.</summary>
    public float Alpha { get; set; } = 1f;

    public Rect ScreenRect
    {
        get
        {
            EnsureLayout();
            return _rect;
        }
    }

    /// <summary>Pixels per UI unit at this widget: the root's scale times every scale on the way down.</summary>
    public float PixelsPerUnit
    {
        get
        {
            EnsureLayout();
            return _pixelsPerUnit;
        }
    }

    /// <summary>The rect this widget is clipped to by its ancestors, or null when nothing clips it.</summary>
    public Rect? ClipRect
    {
        get
        {
            EnsureLayout();
            return _clipRect;
        }
    }

    /// <summary>Whether the clip leaves nothing of this widget to draw (a list row scrolled out of view).</summary>
    public bool IsClippedOut => ClipRect is { } clip && clip.Intersect(ScreenRect) is { Width: <= 0 } or { Height: <= 0 };

    public bool IsVisibleInHierarchy => _visible && (Parent?.IsVisibleInHierarchy ?? true);

    public bool IsInteractableInHierarchy => Interactable && (Parent?.IsInteractableInHierarchy ?? true);

    public float EffectiveAlpha => Math.Clamp(Alpha, 0f, 1f) * (Parent?.EffectiveAlpha ?? 1f);

    /// <summary>The colour to draw with: the widget's current colour with the inherited opacity applied.</summary>
    public Color DrawColor
    {
        get
        {
            var color = CurrentColor;
            return color with { A = color.A * EffectiveAlpha };
        }
    }

    /// <summary>The colour before inherited opacity; a button swaps it by state.</summary>
    protected virtual Color CurrentColor => Color;

    public bool HasTweens => _tweens.Count > 0;

    /// <summary>
    /// Size the widget's content asks for, in UI units, when it may be <paramref name="availableWidth"/> units wide
    /// (a grid's rows, a label's wrapped text); null when it has no opinion.
    /// </summary>
    public virtual Vector2? MeasureContent(float availableWidth) => null;

    public T Add<T>(T child)
        where T : Widget
    {
        Insert(_children.Count, child);
        return child;
    }

    public void Insert(int index, Widget child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child is UiRoot)
        {
            throw new InvalidOperationException("A root cannot be the child of another widget.");
        }

        for (var node = this; node != null; node = node.Parent)
        {
            if (ReferenceEquals(node, child))
            {
                throw new InvalidOperationException($"\"{child.Name}\" cannot be added under itself.");
            }
        }

        child.RemoveFromParent();
        _children.Insert(ClampInsertIndex(Math.Clamp(index, 0, _children.Count)), child);
        child.Parent = this;
        Invalidate();
        child.AttachedChanged();
    }

    public bool Remove(Widget child)
    {
        if (!_children.Remove(child))
        {
            return false;
        }

        child.Parent = null;
        Invalidate();
        child.AttachedChanged();
        return true;
    }

    public void RemoveFromParent() => Parent?.Remove(this);

    public void ClearChildren()
    {
        foreach (var child in _children.ToArray())
        {
            Remove(child);
        }
    }

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            return;
        }

        var parent = Parent;
        parent._children.Remove(this);
        parent._children.Insert(parent.ClampInsertIndex(Math.Clamp(index, 0, parent._children.Count)), this);
        Invalidate();
    }

    /// <summary>Draws this widget over its siblings.</summary>
    public void BringToFront() => SetSiblingIndex(int.MaxValue);

    public void SendToBack() => SetSiblingIndex(0);

    /// <summary>The first widget with this name below this one, depth first in draw order.</summary>
    public Widget? Find(string name) => Find<Widget>(name);

    public T? Find<T>(string name)
        where T : Widget
    {
        foreach (var child in _children)
        {
            if (child is T match && child.Name == name)
            {
                return match;
            }

            var deeper = child.Find<T>(name);
            if (deeper != null)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>Every widget below this one of the given kind, depth first in draw order.</summary>
    public IEnumerable<T> FindAll<T>(Func<T, bool>? predicate = null)
        where T : Widget
    {
        foreach (var child in _children)
        {
            if (child is T match && (predicate == null || predicate(match)))
            {
                yield return match;
            }

            foreach (var deeper in child.FindAll(predicate))
            {
                yield return deeper;
            }
        }
    }

    public IEnumerable<Widget> FindAll(string name) => FindAll<Widget>(w => w.Name == name);

    public bool IsDescendantOf(Widget ancestor)
    {
        for (var node = Parent; node != null; node = node.Parent)
        {
            if (ReferenceEquals(node, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Fills the parent, keeping <paramref name="margin"/> units free on every side.</summary>
    public Widget Fill(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Position = Vector2.Zero;
        Size = new Vector2(-2 * margin, -2 * margin);
        return this;
    }

    /// <summary>
    /// Pins the widget to one point of the parent with a fixed size: <paramref name="anchor"/> (0,0 top-left,
    /// 1,1 bottom-right) is both the parent point and the widget's own pivot, so (1,1) with a negative offset
    /// keeps it inside the bottom-right corner.
    /// </summary>
    public Widget Place(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        Position = offset;
        Size = size;
        return this;
    }

    /// <summary>Runs a tween on this widget; it advances with the root's unscaled update.</summary>
    public Tween Play(Tween tween)
    {
        _tweens.Add(tween);
        RootOf(this)?.NoteTweening(this);
        return tween;
    }

    /// <summary>Stops this widget's tweens, either where they are or jumped to their end values.</summary>
    public void KillTweens(bool complete = false)
    {
        foreach (var tween in _tweens.ToArray())
        {
            tween.Kill(complete);
        }

        _tweens.Clear();
    }

    internal void AdvanceTweens(float dt)
    {
        if (_tweens.Count == 0)
        {
            return;
        }

        // A completion handler may start or kill tweens on this widget, so run over a copy.
        foreach (var tween in _tweens.ToArray())
        {
            tween.Advance(dt);
        }

        _tweens.RemoveAll(t => t.IsDone);
    }

    /// <summary>Where a child goes inside this widget; layouts (grids, scroll lists) override it.</summary>
    protected internal virtual Rect ArrangeChild(Widget child, Rect rect, float pixelsPerUnit) =>
        child.AnchoredRect(rect, pixelsPerUnit);

    /// <summary>This widget's rect from its anchors inside <paramref name="parent"/>.</summary>
    protected internal Rect AnchoredRect(Rect parent, float pixelsPerUnit)
    {
        var min = parent.PointAt(_anchorMin);
        var max = parent.PointAt(_anchorMax);
        var size = Vector2.Max(Vector2.Zero, max - min + (_size * pixelsPerUnit));
        var pivotPoint = min + ((max - min) * _pivot) + (_position * pixelsPerUnit);
        return new Rect(pivotPoint.X - (_pivot.X * size.X), pivotPoint.Y - (_pivot.Y * size.Y), size.X, size.Y);
    }

    /// <summary>The rect and pixels per unit of a widget with no parent; the root overrides it with the screen.</summary>
    protected virtual (Rect Rect, float PixelsPerUnit) TopLevelLayout() => (AnchoredRect(Rect.Empty, 1f), 1f);

    /// <summary>Whether a press on this widget is its own (buttons, fields) rather than its parent's.</summary>
    protected internal virtual bool WantsPointer => false;

    /// <summary>Whether a press that moves past the drag threshold drags this widget (a list scrolls, a slider slides).</summary>
    protected internal virtual bool WantsDrag => false;

    /// <summary>Whether a press gives this widget the keyboard focus.</summary>
    protected internal virtual bool IsFocusable => false;

    /// <summary>Whether this widget, while focused, takes typed keys away from the game.</summary>
    protected internal virtual bool CapturesKeyboard => false;

    protected internal virtual void OnPointerEnter()
    {
    }

    protected internal virtual void OnPointerExit()
    {
    }

    protected internal virtual void OnPointerDown(PointerEvent e)
    {
    }

    /// <summary>The press ends; <paramref name="e"/> is where. Follows every <see cref="OnPointerDown"/>.</summary>
    protected internal virtual void OnPointerUp(PointerEvent e)
    {
    }

    /// <summary>A press and release on this widget with the left button, not turned into a drag.</summary>
    protected internal virtual void OnClick(PointerEvent e)
    {
    }

    protected internal virtual void OnDragBegin(PointerEvent e)
    {
    }

    protected internal virtual void OnDrag(PointerEvent e)
    {
    }

    protected internal virtual void OnDragEnd(PointerEvent e)
    {
    }

    /// <summary>Wheel notches over this widget (positive away from the player); true when used.</summary>
    protected internal virtual bool OnWheel(float notches) => false;

    /// <summary>A key while focused; true when used.</summary>
    protected internal virtual bool OnKey(UiKey key) => false;

    /// <summary>Typed characters while focused; true when used.</summary>
    protected internal virtual bool OnText(string text) => false;

    protected internal virtual void OnFocusChanged(bool focused)
    {
    }

    /// <summary>Called every root update with unscaled seconds, for widgets that animate on their own.</summary>
    protected internal virtual void OnUpdate(float dt)
    {
    }

    /// <summary>Called when the widget joins or leaves a tree.</summary>
    protected virtual void OnAttachedChanged()
    {
    }

    /// <summary>Marks every cached rect stale; call it when something a layout reads has changed.</summary>
    protected static void Invalidate() => Interlocked.Increment(ref _layoutStamp);

    /// <summary>Changes whenever any layout may have changed; layouts key their own caches on it.</summary>
    protected static long LayoutStamp => Interlocked.Read(ref _layoutStamp);

    protected void SetLayout<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Invalidate();
        }
    }

    private protected virtual int ClampInsertIndex(int index) => index;

    private void AttachedChanged()
    {
        if (_tweens.Count > 0)
        {
            RootOf(this)?.NoteTweening(this);
        }

        OnAttachedChanged();
        foreach (var child in _children)
        {
            child.AttachedChanged();
        }
    }

    /// <summary>The root a widget hangs under, or none while it is detached.</summary>
    internal static UiRoot? RootOf(Widget widget)
    {
        for (var node = widget; node != null; node = node.Parent)
        {
            if (node is UiRoot root)
            {
                return root;
            }
        }

        return null;
    }

    private void EnsureLayout()
    {
        var stamp = LayoutStamp;
        if (_cachedStamp == stamp)
        {
            return;
        }

        Rect rect;
        float pixelsPerUnit;
        if (Parent == null)
        {
            (rect, pixelsPerUnit) = TopLevelLayout();
            _clipRect = null;
        }
        else
        {
            Parent.EnsureLayout();
            rect = Parent.ArrangeChild(this, Parent._rect, Parent._pixelsPerUnit);
            pixelsPerUnit = Parent._pixelsPerUnit;
            _clipRect = Parent._clipChildren
                ? Parent._clipRect?.Intersect(Parent._rect) ?? Parent._rect
                : Parent._clipRect;
        }

        if (_scale != 1f && Parent != null)
        {
            var pivotPoint = rect.PointAt(_pivot);
            var size = rect.Size * _scale;
            rect = new Rect(pivotPoint.X - (_pivot.X * size.X), pivotPoint.Y - (_pivot.Y * size.Y), size.X, size.Y);
            pixelsPerUnit *= _scale;
        }

        _rect = rect;
        _pixelsPerUnit = pixelsPerUnit;
        _cachedStamp = stamp;
    }
}
