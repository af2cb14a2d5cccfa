using System.Numerics;

namespace Driftwood.Engine.UI;

/// <summary>A widget that can be picked up with a press and a move (an inventory slot).</summary>
public interface IDragSource
{
    /// <summary>
    /// The press has moved past the threshold. Return false to refuse (an empty slot); otherwise set
    /// <see cref="DragOperation.Payload"/> and, for something to follow the pointer, <see cref="DragOperation.Ghost"/>.
    /// </summary>
    bool OnBeginDrag(DragOperation drag);

    /// <summary>The drag is over: <see cref="DragOperation.Target"/> names where it was dropped, null when it was cancelled.</summary>
    void OnEndDrag(DragOperation drag);
}

/// <summary>A widget that dragged things can be released on.</summary>
public interface IDropTarget
{
    bool CanDrop(DragOperation drag);

    void OnDrop(DragOperation drag);
}

/// <summary>One drag in progress, from the press that began it to its drop or cancel.</summary>
public sealed class DragOperation
{
    internal DragOperation(IDragSource source, Widget sourceWidget, Vector2 start)
    {
        Source = source;
        SourceWidget = sourceWidget;
        StartPosition = start;
        Position = start;
    }

    public IDragSource Source { get; }

    public Widget SourceWidget { get; }

    /// <summary>What is being dragged, as the source describes it (the stack, the slot).</summary>
    public object? Payload { get; set; }

    /// <summary>The widget that follows the pointer; the controller owns it from the start of the drag and removes it at the end.</summary>
    public Widget? Ghost { get; set; }

    public Vector2 StartPosition { get; }

    public Vector2 Position { get; internal set; }

    /// <summary>The target under the pointer that would accept a drop now, for highlighting.</summary>
    public IDropTarget? HoverTarget { get; internal set; }

    /// <summary>Where the drag ended; null while it runs and when it was cancelled.</summary>
    public IDropTarget? Target { get; internal set; }

    public bool WasDropped => Target != null;
}

/// <summary>Runs the drag of one root: the ghost, the target under the pointer, the drop or the cancel.</summary>
public sealed class DragDropController
{
    private readonly UiRoot _root;

    internal DragDropController(UiRoot root) => _root = root;

    public DragOperation? Current { get; private set; }

    public bool IsDragging => Current != null;

    public event Action<DragOperation>? Began;

    public event Action<DragOperation>? Dropped;

    public event Action<DragOperation>? Cancelled;

    /// <summary>Abandons the drag in progress: nothing moves and the source hears that it was cancelled.</summary>
    public void Cancel()
    {
        var drag = Current;
        if (drag == null)
        {
            return;
        }

        Finish(drag);
        drag.Source.OnEndDrag(drag);
        Cancelled?.Invoke(drag);
    }

    internal bool TryBegin(IDragSource source, Widget sourceWidget, Vector2 start, Vector2 position)
    {
        var drag = new DragOperation(source, sourceWidget, start);
        if (!source.OnBeginDrag(drag))
        {
            return false;
        }

        Current = drag;
        if (drag.Ghost is { } ghost)
        {
            ghost.BlocksRaycasts = false;
            ghost.AnchorMin = Vector2.Zero;
            ghost.AnchorMax = Vector2.Zero;
            _root.Overlay.Add(ghost);
        }

        Move(position);
        Began?.Invoke(drag);
        return true;
    }

    internal void Move(Vector2 position)
    {
        var drag = Current;
        if (drag == null)
        {
            return;
        }

        drag.Position = position;
        if (drag.Ghost != null)
        {
            drag.Ghost.Position = _root.ToUnits(position);
        }

        drag.HoverTarget = TargetAt(drag, position);
    }

    internal void Drop(Vector2 position)
    {
        var drag = Current;
        if (drag == null)
        {
            return;
        }

        Move(position);
        var target = drag.HoverTarget;
        if (target == null)
        {
            Cancel();
            return;
        }

        Finish(drag);
        drag.Target = target;
        target.OnDrop(drag);
        drag.Source.OnEndDrag(drag);
        Dropped?.Invoke(drag);
    }

    private void Finish(DragOperation drag)
    {
        Current = null;
        drag.HoverTarget = null;
        drag.Ghost?.RemoveFromParent();
    }

    // The first drop target up the chain from the widget under the pointer decides: a slot that refuses
    // does not pass the drop on to the panel around it.
    private IDropTarget? TargetAt(DragOperation drag, Vector2 position)
    {
        for (var node = _root.HitTest(position); node != null && node is not UiRoot; node = node.Parent)
        {
            if (node is IDropTarget target && node.IsInteractableInHierarchy)
            {
                var isSelf = ReferenceEquals(node, drag.SourceWidget);
                return !isSelf && target.CanDrop(drag) ? target : null;
            }
        }

        return null;
    }
}

/// <summary>A plain area that takes drops, such as the space around the inventory that drops an item on the ground.</summary>
public class DropArea : Widget, IDropTarget
{
    public DropArea(string? name = null)
        : base(name) => RaycastTarget = true;

    /// <summary>Which drags the area takes; all of them when unset.</summary>
    public Func<DragOperation, bool>? Accepts { get; set; }

    public event Action<DragOperation>? Dropped;

    public virtual bool CanDrop(DragOperation drag) => Accepts?.Invoke(drag) ?? true;

    public virtual void OnDrop(DragOperation drag) => Dropped?.Invoke(drag);
}
