using Marshvault.Engine.Drawing;
using Marshvault.Engine.Pools;
using Marshvault.Engine.Scene;
using Marshvault.Game.Content.Art;

namespace Marshvault.Game.Creatures;

/// <summary>
/// The bug template: a root with the <see cref="Bug"/>, one picture child per kind (the butterfly's
/// carries its <see cref="ButterFly"/>) and the particles it leaves, all on the "Bugs" layer, drawn
/// among the elements and tinted as the creatures are.
/// </summary>
public static class BugTemplate
{
    public const string Name = "Bug";
    /// <summary>
    /// Instances made while the scene loads: more than are ever out at once (the sky cave's four bugs
    /// over each gap, with the swamp's still about below it, reach the mid-thirties).
    /// </summary>
    public const int Preload = 48;
    /// <summary>Draw order of a flying bug; its particles draw 10 below it.</summary>
    public const int DrawOrder = 2000;

    public static Template Create() => new(Name, Build);

    private static SceneObject Build(Scene scene)
    {
        var root = scene.CreateObject(Name, null, active: false);
        root.Layer = Layers.NameToLayer("Bugs");
        var bug = root.AddComponent<Bug>();

        var holder = root.Scene.CreateObject("Particles", root.Transform);
        holder.Layer = root.Layer;
        var particles = holder.AddComponent<ParticleSystem>();
        particles.SortingLayerName = "Elements";
        particles.SortingOrder = DrawOrder - 10;
        particles.MaxParticles = 48;
        particles.Burst = 0;
        bug.m_Particles = particles;
        bug.m_ParticleSprites[(int)Bug.FlyType.Fly] = BugArt.WingParticle;
        bug.m_ParticleSprites[(int)Bug.FlyType.GoldenFly] = BugArt.WingParticle;
        bug.m_ParticleSprites[(int)Bug.FlyType.LadyBug] = BugArt.HeartParticle;
        bug.m_ParticleSprites[(int)Bug.FlyType.Fish] = BugArt.UnderwaterHeartParticle;
        bug.m_ParticleSprites[(int)Bug.FlyType.DragonFly] = BugArt.BubbleParticle;
        bug.m_ParticleSprites[(int)Bug.FlyType.FireFly] = BugArt.LightDot;

        for (int i = 0; i < (int)Bug.FlyType.NumFlyTypes; i++)
        {
            var kind = (Bug.FlyType)i;
            var r = Pictures.Add(root, kind.ToString(), null, DrawOrder);
            var o = r.Object;
            bug.m_Visuals[i] = r;
            if (kind == Bug.FlyType.ButterFly)
            {
                var b = o.AddComponent<ButterFly>();
                b.m_Renderer = r;
                b.m_AngleOffset = 0f;
                b.m_LookFrames = new Sprite[BugArt.ButterflyLooks][];
                for (int look = 0; look < BugArt.ButterflyLooks; look++) b.m_LookFrames[look] = BugArt.ButterflyFramesOf(look);
                r.Sprite = b.m_LookFrames[0][0];
                bug.m_Butterfly = b;
            }
            else
            {
                bug.m_Frames[i] = BugArt.Frames(kind);
                r.Sprite = bug.m_Frames[i]![0];
            }
            o.SetActive(false);
        }
        // Lit by the time of day as the toad and the other creatures are, and dimmed with the swamp when a run ends.
        root.AddComponent<Scenery.ApplySmartTinting>().TinterIndex = Scenery.TintSets.Creatures;
        return root;
    }
}
