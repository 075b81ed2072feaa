namespace Velmora.Runtime.Input;

/// <summary>Where the pointer is and where it went down, in screen pixels from the lower-left corner.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 PressPosition);

/// <summary>A component that takes the drags that start on its node or under it. A drag is never also a click.</summary>
public interface IDragHandler
{
    /// <summary>While false, a drag goes to a handler further up, or stays a click.</summary>
    bool TakesDrags => true;

    void OnDragBegin(PointerEvent drag);

    void OnDrag(PointerEvent drag);

    void OnDragEnd(PointerEvent drag);
}
