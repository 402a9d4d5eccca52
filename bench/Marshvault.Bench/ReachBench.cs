using System.Numerics;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;
using Marshvault.Game.Scenery;
using Marshvault.Tests.Flow.Toad;
using Marshvault.Tests.Level;

namespace Marshvault.Bench;

/// <summary>
/// Reachability in the real streamer: the swamp streamed to progress 1,000 (every difficulty) on a
/// range of seeds, each platform the platform layer places tested against the one before it with
/// the real toad's jump (its gravity scale, launch, body outline) flown by the preview's sweep over
/// the placed colliders: reachable when some charge from some spot on the top of the one before
/// comes down on it. A pair the sweep finds unreachable is rebuilt in the toad lab and flown by the
/// real toad under physics, so a fault of the sweep shows apart from a gap no jump clears. Also the
/// platforms each section visit placed. Seeds: <c>MV_REACH_SEEDS</c> ("1-24", "42", "1,5,9").
/// </summary>
internal static class ReachBench
{
    private const int SpotsOnTop = 7;
    private const int SweepCharges = 240;
    private const int FlownCharges = 48;
    /// <summary>Ways over a distance sign flown by the real toad, both legs.</summary>
    private const int SignSamples = 6;

    private sealed class Band
    {
        public int Lo, Hi, Ok, All, Visits, Placed, Flown, FlownOk, ViaSign, TakenAway;
        public Band(int lo, int hi) { Lo = lo; Hi = hi; }
    }

    /// <summary>A placed platform as the lab can rebuild it.</summary>
    private readonly record struct Placed(string Template, Vector3 Position, float Rotation, Vector3 Scale, float BaseScale);

    public static void Run()
    {
        int[] seeds = Seeds(Environment.GetEnvironmentVariable("MV_REACH_SEEDS") ?? "1-24");
        var toad = ReadToad(out float minCharge, out float maxCharge, out Func<float, float> force);
        Console.WriteLine($"the toad: gravity scale {toad.GravityScale:F2}, mass {toad.Mass:F3}, launch {toad.JumpOutVector}, charges {minCharge:F3}..{maxCharge:F3} s, force at full {force(maxCharge):F3}");
        var bands = new[] { new Band(1, 10), new Band(11, 40), new Band(41, 70), new Band(71, 100) };
        var unreachable = new Dictionary<string, int>();
        var misses = new List<(int Seed, int Difficulty, List<Placed> Placed, string Line)>();
        var overSigns = new List<(int Seed, string Pair, Placed From, Placed Sign, Placed To)>();
        foreach (int seed in seeds)
            Stream(seed, toad, minCharge, maxCharge, force, bands, unreachable, misses, overSigns);

        // Each miss flown by the real toad: is the sweep right that no jump makes it?
        var truly = new Dictionary<string, int>();
        foreach (var m in misses)
        {
            var band = bands.First(b => m.Difficulty >= b.Lo && m.Difficulty <= b.Hi || b == bands[^1]);
            band.Flown++;
            bool flies = RealToadLands(m.Placed, toad, minCharge, maxCharge, force, out string how);
            if (flies) band.FlownOk++;
            else truly[$"{m.Placed[0].Template}->{m.Placed[1].Template}"] = truly.GetValueOrDefault($"{m.Placed[0].Template}->{m.Placed[1].Template}") + 1;
            Console.WriteLine($"  seed {m.Seed} difficulty {m.Difficulty}: {m.Line}; real toad: {how}");
        }

        // The way over a sign, flown by the real toad for the first few: onto the sign, then off it onto the platform.
        foreach (var (seed, pair, from, sign, to) in overSigns)
        {
            bool onto = RealToadLands(new List<Placed> { from, sign, to }, toad, minCharge, maxCharge, force, out string first);
            bool off = RealToadLands(new List<Placed> { sign, to }, toad, minCharge, maxCharge, force, out string second);
            Console.WriteLine($"  over a sign, seed {seed} {pair}: real toad onto the sign {(onto ? "yes" : "no")} ({first}); from it onto the platform {(off ? "yes" : "no")} ({second})");
        }

        Console.WriteLine($"the streamed swamp to progress 1000 on seeds {Describe(seeds)}, the real toad's jump over the placed platforms:");
        foreach (var b in bands)
            Console.WriteLine($"  difficulty {b.Lo,3}..{b.Hi,3}: reachable from the one before {b.Ok}/{b.All} ({(b.All == 0 ? 0 : 100.0 * b.Ok / b.All):F2}%)" +
                              (b.ViaSign > 0 ? $" ({b.ViaSign} over a distance sign between)" : "") +
                              (b.Flown > 0 ? $", of the {b.Flown} misses the real toad lands {b.FlownOk}" : "") +
                              (b.TakenAway > 0 ? $"; {b.TakenAway} from a cave or golden lily (no jump leaves one)" : "") +
                              $"; platforms per section visit {(b.Visits == 0 ? 0 : (double)b.Placed / b.Visits):F1} over {b.Visits} visits");
        if (unreachable.Count > 0)
            Console.WriteLine("  unreachable by the sweep: " + string.Join(", ", unreachable.OrderByDescending(u => u.Value).Take(12).Select(u => $"{u.Key} {u.Value}")));
        if (truly.Count > 0)
            Console.WriteLine("  unreachable by the real toad too: " + string.Join(", ", truly.OrderByDescending(u => u.Value).Select(u => $"{u.Key} {u.Value}")));
    }

    /// <summary>The game's toad as the preview reads it, standing, with no line of sight.</summary>
    private static PathToadState ReadToad(out float minCharge, out float maxCharge, out Func<float, float> force)
    {
        PathToadState toad = default;
        using var lab = new ToadLab(seed: 5);
        var frog = lab.Frog;
        frog.ReadPathState(ref toad);
        float scale = frog.GetJumpForceAmountForCharge(frog.m_MaxCharge);
        float max = frog.m_MaxCharge;
        force = c => scale * MathF.Sqrt(c / max);
        // In flight the toad falls under its jump's gravity scale (the water's lighter one is no part of a jump).
        toad.GravityScale = frog.m_JumpSpeedup;
        toad.Velocity = Vector2.Zero;
        toad.HasLineOfSight = false;
        toad.IsCharging = false;
        toad.VelocityKeptForLaunch = false;
        minCharge = frog.m_MinCharge;
        maxCharge = frog.m_MaxCharge;
        // The outline lives in the toad; keep a copy past the lab.
        toad.BodyOutline = toad.BodyOutline?.ToArray();
        return toad;
    }

    private static void Stream(int seed, PathToadState toad, float minCharge, float maxCharge, Func<float, float> force,
        Band[] bands, Dictionary<string, int> unreachable, List<(int, int, List<Placed>, string)> misses,
        List<(int, string, Placed, Placed, Placed)> overSigns)
    {
        using var travel = new StreamingTravel(seed);
        var preview = ControlsFactory.BuildPreview(travel.Scene);
        travel.Frame(0f);
        var manager = travel.Scene.FindFirst<SectionManager>()!;
        Band BandOf(int d) => bands.FirstOrDefault(b => d >= b.Lo && d <= b.Hi) ?? bands[^1];
        Platform? last = null;
        SceneObject? lastObj = null;
        Section? visiting = null;
        int visitDifficulty = 1, placedThisVisit = 0;
        void OnPlaced(GraphicsLayer layer, SceneObject obj)
        {
            var p = obj.GetComponentInChildren<Platform>();
            if (p == null) return;
            placedThisVisit++;
            if (last != null && last.IsAlive && last.Object.ActiveInHierarchy && lastObj != null)
            {
                var band = BandOf(manager.m_CurDifficulty);
                if (TakesAway(last)) band.TakenAway++;
                else
                {
                    band.All++;
                    // A distance sign standing between the two (or over the second) is a platform too: the
                    // way may lead over it.
                    var sign = SignBetween(travel.Scene, last, p);
                    if (Reaches(preview, toad, minCharge, maxCharge, force, last, p)) band.Ok++;
                    else if (sign != null && Reaches(preview, toad, minCharge, maxCharge, force, last, sign)
                             && Reaches(preview, toad, minCharge, maxCharge, force, sign, p))
                    {
                        band.Ok++;
                        band.ViaSign++;
                        if (overSigns.Count < SignSamples)
                        {
                            var s = Snapshot(StreamingState.instance!.m_PendingSign!) with { Template = Marshvault.Game.Level.Templates.PlatformCatalog.DistanceSign };
                            overSigns.Add((seed, $"{Name(lastObj)}->sign->{Name(obj)}", Snapshot(lastObj), s, Snapshot(obj)));
                        }
                    }
                    else
                    {
                        string pair = $"{Name(lastObj)}->{Name(obj)}" + (sign != null ? " (a sign between)" : "");
                        unreachable[pair] = unreachable.GetValueOrDefault(pair) + 1;
                        var a = last.GetCollider2D()!.Bounds;
                        var b = p.GetCollider2D()!.Bounds;
                        var placed = new List<Placed> { Snapshot(lastObj), Snapshot(obj) };
                        if (sign != null) placed.Add(Snapshot(StreamingState.instance!.m_PendingSign!) with { Template = Marshvault.Game.Level.Templates.PlatformCatalog.DistanceSign });
                        misses.Add((seed, manager.m_CurDifficulty, placed,
                            $"{pair}: gap {b.Min.X - a.Max.X:F2}, tops {a.Max.Y:F2} -> {b.Max.Y:F2}, solids {a.Min}-{a.Max} to {b.Min}-{b.Max}, " +
                            (sign != null ? $"sign {sign.GetCollider2D()!.Bounds.Min}-{sign.GetCollider2D()!.Bounds.Max}, " : "") +
                            $"scales {Scale(lastObj):F3} -> {Scale(obj):F3}, section {manager.m_ActiveSection?.Name}; sweep ends: {SweepEnds(preview, toad, minCharge, maxCharge, force, last)}"));
                    }
                }
            }
            last = p;
            lastObj = obj;
        }
        var layers = new List<GraphicsLayer>();
        travel.Scene.FindAll(layers, includeInactive: true);
        foreach (var l in layers) if (l.m_IsMainPlatformLayer) l.ObjectPlaced += OnPlaced;
        while (travel.Toad.m_fGameProgress < 1000f)
        {
            travel.Frame(24f);
            if (manager.m_ActiveSection != visiting)
            {
                if (visiting != null)
                {
                    var b = BandOf(visitDifficulty);
                    b.Visits++;
                    b.Placed += placedThisVisit;
                }
                visiting = manager.m_ActiveSection;
                visitDifficulty = manager.m_CurDifficulty;
                placedThisVisit = 0;
            }
        }
        foreach (var l in layers) if (l.m_IsMainPlatformLayer) l.ObjectPlaced -= OnPlaced;
    }

    /// <summary>Landing on a cave or a golden lily takes the toad away (up into the cave, down into the deep): no jump leaves from it.</summary>
    private static bool TakesAway(Platform p) => p.IsOfType(PlatformType.Cave) || p.IsOfType(PlatformType.GoldenLily);

    /// <summary>The live distance sign, when its solid stands past the first's left edge and before the second's right edge.</summary>
    private static Platform? SignBetween(Scene scene, Platform from, Platform to)
    {
        var obj = StreamingState.HasInstance ? StreamingState.instance!.m_PendingSign : null;
        if (obj == null || obj.IsDestroyed || !scene.Pools.IsSpawned(obj) || !obj.ActiveInHierarchy) return null;
        var sign = obj.GetComponentInChildren<Platform>();
        var s = sign?.GetCollider2D()?.Bounds;
        if (s == null) return null;
        var a = from.GetCollider2D()!.Bounds;
        var b = to.GetCollider2D()!.Bounds;
        return s.Value.Max.X > a.Min.X && s.Value.Min.X < b.Max.X ? sign : null;
    }

    private static string Name(SceneObject placed) => placed.GetComponent<ParallaxSprite>()?.GetPrefab()?.Name ?? placed.Name;

    private static float Scale(SceneObject placed) => placed.GetComponent<ParallaxSprite>()?.GetScalingRelativeToPrefab() ?? 1f;

    private static Placed Snapshot(SceneObject placed)
    {
        var ps = placed.GetComponent<ParallaxSprite>();
        var moved = ps?.GetMovedObject() ?? placed.Transform;
        return new Placed(Name(placed), moved.Position, moved.Rotation, moved.LocalScale, ps?.BaseScale ?? 1f);
    }

    /// <summary>Some charge from some spot on the top of <paramref name="from"/> comes down on <paramref name="to"/>.</summary>
    private static bool Reaches(ShotPreview preview, PathToadState toad, float minCharge, float maxCharge, Func<float, float> force, Platform from, Platform to)
    {
        var solid = from.GetCollider2D()!;
        var target = to.GetCollider2D();
        var hits = new RaycastHit[8];
        foreach (var feet in SpotsOn(preview.Scene, solid, hits))
        {
            toad.Position = new Vector3(feet.X, feet.Y + 0.01f, 0f);
            toad.StandingOn = solid;
            for (int i = 0; i <= SweepCharges; i++)
            {
                float c = minCharge + (maxCharge - minCharge) * i / SweepCharges;
                if (preview.PredictJumpOnPlatform(in toad, force(c)) && preview.m_LastLandingCollider == target) return true;
            }
        }
        return false;
    }

    private static string SweepEnds(ShotPreview preview, PathToadState toad, float minCharge, float maxCharge, Func<float, float> force, Platform from)
    {
        var solid = from.GetCollider2D()!;
        var ends = new Dictionary<string, int>();
        foreach (var feet in SpotsOn(preview.Scene, solid, new RaycastHit[8]))
        {
            toad.Position = new Vector3(feet.X, feet.Y + 0.01f, 0f);
            toad.StandingOn = solid;
            for (int i = 0; i <= SweepCharges; i += 8)
            {
                float c = minCharge + (maxCharge - minCharge) * i / SweepCharges;
                string e = preview.PredictJumpOnPlatform(in toad, force(c)) ? $"{preview.m_LastLandingCollider!.Object.Name}@{preview.m_LastLandingCollider.Bounds.Min.X:F1}" : "water";
                ends[e] = ends.GetValueOrDefault(e) + 1;
            }
        }
        return string.Join(" ", ends.Select(e => $"{e.Key}:{e.Value}"));
    }

    /// <summary>Where feet rest on the walkable top of <paramref name="solid"/>, at evenly spread spots.</summary>
    private static IEnumerable<Vector2> SpotsOn(Scene scene, Collider solid, RaycastHit[] hits)
    {
        var b = solid.Bounds;
        int mask = 1 << (solid.Object.Layer & 31);
        for (int k = 0; k < SpotsOnTop; k++)
        {
            float x = b.Min.X + 0.35f + (b.Max.X - b.Min.X - 0.7f) * k / (SpotsOnTop - 1f);
            int n = scene.Physics.Raycast(new Vector2(x, b.Max.Y + 1f), -Vector2.UnitY, 3f, mask, hits);
            for (int i = 0; i < n; i++)
                if (hits[i].Collider == solid && hits[i].Normal.Y >= Frog.SteepContactY) { yield return hits[i].Point; break; }
        }
    }

    /// <summary>How far below a platform's highest point the feet of a toad standing on its top may be (slopes, a dipping pad).</summary>
    private const float OnTopSlack = 0.6f;

    /// <summary>
    /// The pair rebuilt in the toad lab as the streamer placed it (afresh for every jump: a sinking or
    /// breaking platform is used up by one); the real toad stands on the first at each spot and jumps at
    /// a spread of charges under physics. True when a jump ends with the toad on the second's top.
    /// </summary>
    private static bool RealToadLands(List<Placed> placed, PathToadState toad, float minCharge, float maxCharge, Func<float, float> force, out string how)
    {
        using var lab = new ToadLab(seed: 3);
        var frog = lab.Frog;
        string swept;
        {
            var built = placed.Select(q => Rebuild(lab, q)).ToList();
            lab.Step(2);
            swept = Reaches(lab.Preview, toad, minCharge, maxCharge, force, built[0], built[1]) ? "the sweep in the lab reaches it; " : "the sweep in the lab misses too; ";
            foreach (var q in built) lab.Remove(q);
            lab.Step();
        }
        Platform? touched = null;
        Frog.LandOnPlatform onLand = p => touched ??= p;
        Frog.OnLandOnPlatform += onLand;
        var hits = new RaycastHit[8];
        int tried = 0, stood = 0;
        var endings = new Dictionary<string, int>();
        try
        {
            for (int k = 0; k < SpotsOnTop; k++)
                for (int i = 0; i <= FlownCharges; i++)
                {
                    var built = placed.Select(q => Rebuild(lab, q)).ToList();
                    var a = built[0];
                    var b = built[1];
                    lab.Step(2);
                    var spots = SpotsOn(lab.Scene, a.GetCollider2D()!, hits).ToList();
                    float c = minCharge + (maxCharge - minCharge) * i / FlownCharges;
                    string end = Fly(lab, a, b, k < spots.Count ? spots[k] : (Vector2?)null, c, ref touched, ref stood, ref tried);
                    foreach (var q in built) lab.Remove(q);
                    lab.Step();
                    if (end == "on it")
                    {
                        how = swept + $"lands from spot {k} at charge {c:F3}";
                        return true;
                    }
                    if (end.Length > 0) endings[end] = endings.GetValueOrDefault(end) + 1;
                }
        }
        finally { Frog.OnLandOnPlatform -= onLand; }
        how = swept + $"no landing in {tried} jumps ({stood} stands on the first); " + string.Join(", ", endings.OrderByDescending(e => e.Value).Select(e => $"{e.Key} {e.Value}"));
        return false;
    }

    /// <summary>One real jump from <paramref name="spot"/> on <paramref name="a"/>: how it ended ("on it" when on <paramref name="b"/>'s top, "" when no jump was made).</summary>
    private static string Fly(ToadLab lab, Platform a, Platform b, Vector2? spot, float charge, ref Platform? touched, ref int stood, ref int tried)
    {
        var frog = lab.Frog;
        if (spot == null) return "";
        lab.DropOnto(a, spot.Value.X - a.Transform.Position.X, 0.05f, Vector2.Zero);
        if (!lab.StepUntil(() => lab.StandsOnPlatform() && frog.CurrentPlatform == a, 2f)) return "";
        stood++;
        touched = null;
        if (!lab.Jump(charge)) return "";
        tried++;
        for (int f = 0; f < 240; f++)
        {
            lab.Step();
            // A cave or a golden lily takes the toad away as it lands.
            if (touched == b && (frog.m_InCave || frog.m_InUnderWater)) return "on it";
            if (frog.m_bInWater) return touched == b ? "off its side into the water" : "in the water";
            if (touched != null && frog.IsStatic() && frog.CurrentPlatform == touched)
            {
                float feet = frog.m_Collider!.Bounds.Min.Y;
                var solid = touched.GetCollider2D()!;
                bool onTop = feet >= solid.Bounds.Max.Y - OnTopSlack || feet >= frog.m_fDeathY;
                if (touched == b && onTop) return "on it";
                return touched == b ? "against its foot" : touched == a ? "back on the first" : "on another";
            }
        }
        return "still flying";
    }

    private static Platform Rebuild(ToadLab lab, Placed at)
    {
        var p = lab.Place(at.Template, new Vector2(at.Position.X, at.Position.Y));
        var t = p.Transform;
        while (t.Parent != null && !t.Parent.Object.Name.EndsWith(" Pool", StringComparison.Ordinal)) t = t.Parent;
        var moved = t.Object.GetComponent<ParallaxSprite>()?.GetMovedObject() ?? t;
        moved.Position = at.Position;
        moved.Rotation = at.Rotation;
        moved.LocalScale = at.Scale;
        var bodies = new List<Rigidbody>();
        t.Object.GetComponentsInChildren(bodies);
        foreach (var body in bodies)
        {
            body.Position = new Vector2(body.Transform.Position.X, body.Transform.Position.Y);
            body.Rotation = body.Transform.Rotation;
        }
        return p;
    }

    private static int[] Seeds(string text)
    {
        var seeds = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int dash = part.IndexOf('-');
            if (dash > 0 && int.TryParse(part[..dash], out int lo) && int.TryParse(part[(dash + 1)..], out int hi))
                for (int s = lo; s <= hi; s++) seeds.Add(s);
            else if (int.TryParse(part, out int one)) seeds.Add(one);
        }
        return seeds.Count > 0 ? seeds.ToArray() : new[] { 42 };
    }

    private static string Describe(int[] seeds)
        => seeds.Length > 2 && seeds[^1] - seeds[0] == seeds.Length - 1 ? $"{seeds[0]}-{seeds[^1]}" : string.Join(",", seeds);
}
