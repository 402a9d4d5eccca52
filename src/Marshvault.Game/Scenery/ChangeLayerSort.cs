using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;

namespace Marshvault.Game.Scenery;

/// <summary>Sets its object's renderer draw layer and order when it starts.</summary>
public sealed class ChangeLayerSort : Component
{
    public string sortingLayerName = "Default";
    public int sortingOrder;

    protected override void OnStarted()
    {
        var r = GetComponent<Renderer>();
        if (r == null) return;
        r.SortingLayerName = sortingLayerName;
        r.SortingOrder = sortingOrder;
    }
}
