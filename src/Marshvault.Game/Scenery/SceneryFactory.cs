/*
 * Assembles scene objects and wires their components, leaving the per-frame work to those
 * components. Build makes the tint sets, then the manager that collects them, then the sun and
 * moon rig. AddSkyBlend runs apart from it, as the extra step of the sky band's template, once the
 * band has its sprite renderer.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;

namespace Marshvault.Game.Scenery;

/// <summary>Builds the time of day with its tint sets, and the sun, moon and stars.</summary>
public static class SceneryFactory
{
    /// <summary>Length of the arm the sun and moon ride on, from the horizon under the camera.</summary>
    public const float ArmLength = 6.2f;

    public static TimeOfDayManager Build(Scene scene)
    {
        var root = scene.CreateObject("TimeOfDayManager", null, active: false);
        // Child order is the tint index: TimeOfDayManager.TintOf looks sets up by position, so
        // water must stay at 6 and global at 8. The children come before the manager because its
        // OnCreated collects them.
        foreach (var (name, values) in TintSets.All)
        {
            var child = scene.CreateObject(name, root.Transform);
            child.AddComponent<SmartTintParams>().m_arrParams = (Vector4[])values.Clone();
        }
        var tod = root.AddComponent<TimeOfDayManager>();
        root.SetActive(true);
        // OnCreated resets the clock to 3, so a start time set before it would be lost. A start of
        // 4 stores a cycle position of 1, which the next step wraps round to sunrise.
        if (scene.Host.Options.StartTimeOfDay is float start) tod.SetCurTimeOfDay(Math.Clamp(start, 0f, 4f));
        BuildSunAndMoon(scene);
        return tod;
    }

    private static void BuildSunAndMoon(Scene scene)
    {
        int layer = Layers.NameToLayer("Scenery");
        var pivot = scene.CreateObject("SunAndMoon", null, active: false);
        pivot.Layer = layer;
        var arm = scene.CreateObject("Arm", pivot.Transform);
        arm.Layer = layer;
        var disc = scene.CreateObject("Disc", arm.Transform);
        disc.Layer = layer;
        disc.Transform.LocalPosition = new Vector3(0f, ArmLength, 0f);
        var discRenderer = disc.AddComponent<SpriteRenderer>();
        discRenderer.SortingLayerName = "Sky";
        discRenderer.SortingOrder = 5;
        // Stars hang from the pivot, not the arm, so turning the arm leaves them in place.
        var stars = scene.CreateObject("Stars", pivot.Transform);
        stars.Layer = layer;
        stars.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var starsRenderer = stars.AddComponent<SpriteRenderer>();
        starsRenderer.Sprite = SkyArt.Stars();
        starsRenderer.SortingLayerName = "Sky";
        starsRenderer.SortingOrder = 4;
        starsRenderer.Color = Rgba.White.WithAlpha(0f);
        var moon = pivot.AddComponent<Moon>();
        moon.m_Arm = arm.Transform;
        moon.m_Disc = discRenderer;
        moon.m_Stars = starsRenderer;
        moon.m_SunGraphics = SkyArt.Sun();
        moon.m_MoonGraphics = SkyArt.Moon();
        pivot.SetActive(true);
    }

    /// <summary>The sky band's blend of the four phase pictures: a child drawn over it with the next phase.</summary>
    public static void AddSkyBlend(Scene scene, SceneObject band)
    {
        var next = scene.CreateObject("SkyNext", band.Transform);
        next.Layer = band.Layer;
        var r = next.AddComponent<SpriteRenderer>();
        r.Sprite = SkyArt.Sky(1);
        r.SortingLayerName = "Sky";
        var sky = band.AddComponent<Sky>();
        sky.m_Renderer = band.GetComponent<SpriteRenderer>();
        sky.m_NextRenderer = r;
        // Indexed by phase; Sky does nothing unless there are exactly four. At time 2.25 the band
        // shows entry 2 and the child entry 3 at alpha 0.25.
        sky.m_arrSpritesForTimeOfDay = new[] { SkyArt.Sky(0), SkyArt.Sky(1), SkyArt.Sky(2), SkyArt.Sky(3) };
    }
}
