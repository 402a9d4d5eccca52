using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;
using Marshvault.Game.Level;

namespace Marshvault.Tests.Level;

/// <summary>
/// The distance signs stand at their marks whatever the platform layer places; a platform under a
/// sign's board could not be landed on (the board roofs it over), so the layer keeps its platforms
/// clear of the sign ahead.
/// </summary>
public class SignClearanceTests
{
    [Theory]
    [InlineData(20)]
    [InlineData(22)]
    [InlineData(40)]
    public void No_platform_is_placed_under_a_distance_sign(int seed)
    {
        using var travel = new StreamingTravel(seed);
        var buffer = new List<SpriteRenderer>();
        var overlaps = new List<string>();
        var signsBeside = new HashSet<int>();
        void OnPlaced(GraphicsLayer layer, SceneObject obj)
        {
            var sign = StreamingState.instance!.m_PendingSign;
            if (sign == null || !sign.ActiveInHierarchy || obj.GetComponentInChildren<Platform>() == null) return;
            var (pMin, pMax) = GraphicsLayer.MeasureExtents(obj, buffer);
            var (sMin, sMax) = GraphicsLayer.MeasureExtents(sign, buffer);
            if (pMax.X > sMin.X && pMin.X < sMax.X)
                overlaps.Add($"{obj.Name} {pMin.X:F2}..{pMax.X:F2} under the sign {sMin.X:F2}..{sMax.X:F2}");
            // A platform that starts within a long jump past the sign: the sign stood where the layer was placing.
            if (pMin.X >= sMax.X && pMin.X < sMax.X + 12f) signsBeside.Add(sign.GetComponent<PendingSignRelease>()!.Distance);
        }
        var layers = new List<GraphicsLayer>();
        travel.Scene.FindAll(layers, includeInactive: true);
        foreach (var l in layers) if (l.m_IsMainPlatformLayer) l.ObjectPlaced += OnPlaced;

        while (travel.Toad.m_fGameProgress < 600f) travel.Frame(120f);

        Assert.Empty(overlaps);
        // Signs at 5, 15, 25 and every 25 up to 600: the layer met most of them.
        Assert.True(signsBeside.Count >= 20, $"platforms placed beside {signsBeside.Count} signs");
    }
}
