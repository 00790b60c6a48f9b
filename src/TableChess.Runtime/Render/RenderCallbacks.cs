namespace TableChess.Runtime;

/// <summary>
/// What a renderer tells the scene while it prepares a camera's picture: just before a camera
/// draws an object's renderer, the enabled behaviours on that object hear it through
/// <see cref="Behaviour.OnWillRenderObject"/>, with <see cref="Camera.current"/> set to the camera.
/// A behaviour may render another camera from there (a mirror does), so the call nests.
/// </summary>
public static class RenderCallbacks
{
    public static void WillRenderObject(Component renderer, Camera camera)
    {
        if (renderer.isDestroyed || renderer.gameObject is not { } obj) return;
        var components = obj.Components;
        // Most objects carry only their transform and renderer: nothing to tell.
        bool any = false;
        foreach (var c in components)
        {
            if (c is Behaviour { isActiveAndEnabled: true } and not (MeshRenderer or SpriteRenderer or LineRenderer or Camera))
            {
                any = true;
                break;
            }
        }
        if (!any) return;
        var previous = Camera.current;
        Camera.current = camera;
        try
        {
            // A copy: a behaviour may add or remove components while it is told.
            foreach (var c in components.ToArray())
            {
                if (c is Behaviour { isActiveAndEnabled: true } b) b.OnWillRenderObject();
            }
        }
        finally
        {
            Camera.current = previous;
        }
    }
}
