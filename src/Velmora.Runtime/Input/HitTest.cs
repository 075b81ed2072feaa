/*
 * Searches down from the frontmost canvas that takes input for the node under a point, then climbs
 * from a node through its parents to a running component that accepts the event.
 */
namespace Velmora.Runtime.Input;

/// <summary>Finds what lies under a point.</summary>
internal static class HitTest
{
    public static Node? Topmost(Screen screen, Vector2 point) => screen.CanvasesFromTop()
        .Where(canvas => canvas.TakesInput)
        .Select(canvas => Topmost(canvas.Node, point))
        .FirstOrDefault(hit => hit is not null);

    /// <summary>The nearest running handler at or above a node.</summary>
    public static T? HandlerFor<T>(Node? node, Func<T, bool>? accepts = null)
        where T : class
    {
        for (; node is not null; node = node.Parent)
        {
            // A handler that is stopped or refused doesn't end the climb; the parent is asked
            // next.
            if (node.Get<T>() is { } handler && handler is Component { IsRunning: true } && (accepts?.Invoke(handler) ?? true))
            {
                return handler;
            }
        }

        return null;
    }

    private static Node? Topmost(Node node, Vector2 point)
    {
        var graphic = node.Get<Graphic>() is { Enabled: true } shown ? shown : null;
        // Without clipping, a miss here rules nothing out, since children may reach outside this
        // node's rectangle.
        if ((node.ClipsChildren || graphic is Image { MasksChildren: true }) && !node.Contains(point))
        {
            return null;
        }

        // Later siblings win over earlier ones, and children over their parent.
        for (var i = node.ChildList.Count - 1; i >= 0; i--)
        {
            if (node.ChildList[i] is { Active: true } child && child.Get<Canvas>() is null && Topmost(child, point) is { } hit)
            {
                return hit;
            }
        }

        return graphic is { CatchesInput: true } && node.Contains(point) ? node : null;
    }
}
