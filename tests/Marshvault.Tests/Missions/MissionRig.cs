using System.Reflection;
using Marshvault.Engine.Scene;
using Marshvault.Game.Creatures;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;
using Marshvault.Game.Progress;
using Marshvault.Game.Missions;
using Marshvault.Tests.Flow.Toad;

using FlyType = Marshvault.Game.Creatures.Bug.FlyType;
namespace Marshvault.Tests.Missions;

/// <summary>
/// Missions placed in a headless scene with the real toad. Happenings are played as the game plays
/// them: the toad's, the bugs' and the tongue's events are raised by their owners; the events of
/// parts not in the game yet (posters, owl, blimp, turtles, the statistics' completed jump) are handed to
/// the handler each placed mission subscribes to them.
/// </summary>
public sealed class MissionRig : IDisposable
{
    internal ToadCourse Course { get; }
    public Frog Frog => Course.Frog;
    public Scene Scene => Course.Scene;
    private readonly List<BaseMission> placed = new();
    private readonly Dictionary<PlatformType, Platform> platforms = new();
    private int completions;
    private readonly BaseMission.MissionComplete onComplete;

    public MissionRig() : this(null) { }

    internal MissionRig(Action<ToadCourse>? course)
    {
        Course = new ToadCourse(course);
        onComplete = _ => completions++;
    }

    /// <summary>Adds the real statistics: completed jumps and distances then come from them.</summary>
    public StatsManager AddStats()
    {
        var stats = Scene.CreateObject("StatsManager").AddComponent<StatsManager>();
        Course.Step();
        return stats;
    }

    /// <summary>Unloads the scene, so no mission of this rig hears the events of a later test.</summary>
    public void Dispose()
    {
        Course.Host.Shutdown();
        Course.Host.CurrentScene?.Unload();
    }

    /// <summary>Completion events heard since the rig started listening.</summary>
    public int Completions => completions;

    public IDisposable CountCompletions()
    {
        BaseMission.OnMissionComplete += onComplete;
        return new Unsub(() => BaseMission.OnMissionComplete -= onComplete);
    }

    private sealed class Unsub(Action a) : IDisposable { public void Dispose() => a(); }

    /// <summary>A mission of a kind placed from a table entry, enabled at once.</summary>
    public BaseMission Place(MissionEntry entry)
    {
        var o = Scene.CreateObject(entry.Kind, null, active: false);
        var m = MissionCatalog.Kinds[entry.Kind].Add(o, entry);
        o.SetActive(true);
        placed.Add(m);
        return m;
    }

    /// <summary>The count of the i-th placed mission (a counting kind).</summary>
    public int Count(int i) => ((CountingMission)placed[i]).Count;

    /// <summary>A platform of the given kinds, far from the toad (only its kinds matter).</summary>
    public Platform Platform(PlatformType kind, params PlatformType[] more)
    {
        if (more.Length == 0 && platforms.TryGetValue(kind, out var known)) return known;
        float x = 1000f + 20f * (platforms.Count + placed.Count);
        var p = Course.Rock(x, x + 4f, -60f, type: kind);
        foreach (var k in more) p.m_Types.Add(k);
        if (more.Length == 0) platforms[kind] = p;
        return p;
    }

    // ---- the toad's events, raised on the toad ----------------------------------------------------

    /// <summary>A landing on a platform the toad did not just leave.</summary>
    public void Land(Platform p) { Frog.m_PrevPlatform = null; Frog.RaiseLandOnPlatform(p); }
    public void Land(PlatformType kind) => Land(Platform(kind));
    /// <summary>A landing back on the platform the toad left.</summary>
    public void Hop(Platform p) { Frog.m_PrevPlatform = p; Frog.RaiseLandOnPlatform(p); }
    public void TakeOff(PlatformType kind, float strength = 0.6f) => Frog.RaiseJumpFromPlatform(Platform(kind), strength);
    public void TakeOff(Platform p, float strength = 0.6f) => Frog.RaiseJumpFromPlatform(p, strength);
    public void Water() => Frog.RaiseLandInWater();
    public void Kick() => Frog.RaiseKickByCroc();
    public void Flap() => Frog.RaiseWingFlap();
    public void Balloon(bool up) => Frog.RaiseBubbleChanged(up);
    public void SceneReset() => Frog.RaiseSceneReset();

    // ---- the bugs' and the tongue's events ----------------------------------------------------------

    public void Bug(FlyType type) => Game.Creatures.Bug.RaiseBugEaten(type);
    public void Butterfly() => ButterFly.RaiseScared();
    public void Tongue(bool byTap = false) => RaiseStatic(typeof(Tongue), nameof(Game.Flow.Tongue.OnTongueUsed), byTap);

    /// <summary>Raises a static event the way its owner does (its handlers, in order).</summary>
    private static void RaiseStatic(Type owner, string name, params object[] args)
        => (owner.GetField(name, BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null) as Delegate)?.DynamicInvoke(args);

    // ---- events of parts still to come, handed to the subscribed handler -----------------------------

    public void Poster() => Deliver("HandleTakePoster");
    public void OwlEscape() => Deliver("HandleEscapedOwl");
    public void BlimpEscape() => Deliver("HandleEscapeBlimp");
    public void BlimpStart() => Deliver("HandleBlimpStart");
    public void TurtleWalk() => Deliver("HandleTurtleWalk");

    /// <summary>A completed jump: a measured jump that ended on a new platform.</summary>
    public void JumpCompleted(float distance, PlatformType landedOn, params PlatformType[] from)
    {
        var landed = Platform(landedOn);
        Deliver("HandleJumpCompleted", distance, (IReadOnlyList<PlatformType>)from.ToList(), landed);
        Land(landed);
    }

    private void Deliver(string handler, params object[] args)
    {
        foreach (var m in placed.ToArray())
        {
            if (!m.IsActiveAndEnabled) continue;
            m.GetType().GetMethod(handler, BindingFlags.Public | BindingFlags.Instance)?.Invoke(m, args);
        }
    }

    public static MissionEntry Entry(string kind, double? target = null, FlyType? bug = null, PlatformType? platform = null,
        PlatformType? from = null, PlatformType? to = null, bool? jumping = null, bool? anyBug = null, float? howBig = null)
        => new() { Kind = kind, Target = target, Bug = bug, Platform = platform, From = from, To = to, Jumping = jumping, AnyBug = anyBug, HowBig = howBig };
}
