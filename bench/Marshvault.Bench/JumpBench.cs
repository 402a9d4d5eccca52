using System.Numerics;
using Marshvault.Engine.Maths;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;
using Marshvault.Game.Scenery;
using Marshvault.Tests.Flow.Toad;

namespace Marshvault.Bench;

/// <summary>
/// Figures of the jump a player can trust, with the real toad:
/// scripted random jumps in the real streamed swamp on three seeds (the preview's verdict against the
/// real flight, and the landing x error); landings on and launches from every lily template; side
/// approaches into solid platforms of every kind.
/// </summary>
internal static class JumpBench
{
    public static void Run()
    {
        RandomJumps(seeds: new[] { 1, 2, 3 }, jumpsPerSeed: Count("MV_JUMPS", 200), fromProgress: 0f);
        // The harder sections come from difficulty 20 on (drifting boats and logs, sinking stumps, low
        // clouds), and from 35 on (crumbling rocks, totems): runs counted from there, with hearts enough
        // that a fall ends in a kick.
        foreach (float further in FurtherProgress)
            RandomJumps(seeds: new[] { 1, 2, 3 }, jumpsPerSeed: Count("MV_JUMPS", 200), fromProgress: further);
        LilyLandings(perTemplate: Count("MV_LILIES", 200));
        SideApproaches(total: Count("MV_SIDES", 900));
    }

    /// <summary>A count from the environment (for a quicker look), else the default.</summary>
    private static int Count(string name, int fallback)
        => int.TryParse(Environment.GetEnvironmentVariable(name), out int n) && n >= 0 ? n : fallback;

    // ---- random jumps in the streamed swamp --------------------------------------------------------

    private sealed class Tally
    {
        public int Jumps, Right;
        public readonly List<float> XErrors = new();
        public readonly Dictionary<string, int> Wrong = new();

        public void Add(bool right, float? xError, string what)
        {
            Jumps++;
            if (right) Right++;
            else Wrong[what] = Wrong.GetValueOrDefault(what) + 1;
            if (xError is float e) XErrors.Add(e);
        }

        public string Line(string name)
        {
            XErrors.Sort();
            string p95 = XErrors.Count == 0 ? "-" : XErrors[(int)MathF.Min(XErrors.Count - 1, MathF.Ceiling(XErrors.Count * 0.95f) - 1)].ToString("F3");
            string max = XErrors.Count == 0 ? "-" : XErrors[^1].ToString("F3");
            string wrong = string.Join(", ", Wrong.OrderByDescending(w => w.Value).Select(w => $"{w.Key} {w.Value}"));
            return $"{name,-34} {Right,4}/{Jumps,-4} right ({(Jumps == 0 ? 0 : 100.0 * Right / Jumps):F1}%); landing x error p95 {p95}, max {max} over {XErrors.Count}" +
                   (wrong.Length > 0 ? $"; wrong: {wrong}" : "");
        }
    }

    /// <summary>How far below a platform's highest point the feet of a toad standing on its top may be (slopes, a dipping pad).</summary>
    private const float OnTopSlack = 0.6f;

    /// <summary>Frames a toad must stand still on the platform it came down on for the jump to count as landed there.</summary>
    private const int SettleFrames = 18;

    private enum Steadiness { Still, Moving, Sinking, Breaking }

    /// <summary>What a target does under the toad: drifts or carries it, sinks, breaks, or stays put.</summary>
    private static Steadiness SteadinessOf(Platform? p)
    {
        if (p == null) return Steadiness.Still;
        if (p.MovingPlatform || p.ScrollSpeed != 0f || p.IsOfType(PlatformType.Totem)) return Steadiness.Moving;
        if (p.DrowningPlatform || p.CloudPlatform) return Steadiness.Sinking;
        if (p.BreakingPlatform || p.m_Broken) return Steadiness.Breaking;
        return Steadiness.Still;
    }

    /// <summary>Progress the later passes count their runs from (difficulty = progress / 10).</summary>
    private static readonly float[] FurtherProgress = { 250f, 450f };

    private static void RandomJumps(int[] seeds, int jumpsPerSeed, float fromProgress)
    {
        var still = new Tally();
        var moving = new Tally();
        var sinking = new Tally();
        var breaking = new Tally();
        var fromLily = new Tally();
        int restarts = 0, failedCharges = 0;
        foreach (int seed in seeds)
        {
            using var game = new BenchGame(seed);
            game.Host.LoadSceneNow(GameLoader.GameSceneName);
            var frog = Frog.GetMainFrog()!;
            var preview = ShotPreview.instance!;
            var signals = new ScriptedSignals();
            frog.Signals = signals;
            var rng = new Random(seed);
            void Step(int n = 1) { for (int i = 0; i < n; i++) game.Host.RunFrame(BenchGame.Frame); }
            bool StepUntil(Func<bool> c, float seconds)
            {
                for (int i = 0; i < seconds * 60f; i++) { if (c()) return true; Step(); }
                return c();
            }
            bool Stands() => frog.IsStatic() && frog.CurrentPlatform != null && !frog.m_bInWater && frog.GameState == GameStatus.Playing;

            // Where the jump ends for the player: the platform the toad comes to stand on (a landing
            // counted on a side it then slides off is not it), or the water.
            Platform? landedOn = null, touched = null;
            bool inWater = false;
            float landX = 0f, touchX = 0f;
            Frog.LandOnPlatform onLand = p =>
            {
                if (landedOn != null || inWater || touched == p) return;
                touched = p;
                touchX = frog.m_LastPlatformPosition.X;
            };
            Frog.LandInWater onWater = () => { if (landedOn == null) inWater = true; };
            int settled = 0;
            bool fromCave = false;
            bool Ended()
            {
                if (landedOn != null || inWater) return true;
                // Out of the sky cave's floor a balloon takes the toad home: no landing.
                if (fromCave && !frog.m_InCave && touched == null) inWater = true;
                // A landing that takes the toad away (into the cave, under water) ends the jump on it.
                if (touched != null && (touched.IsOfType(PlatformType.GoldenLily) || touched.IsOfType(PlatformType.Cave)))
                {
                    landedOn = touched;
                    landX = touchX;
                    return true;
                }
                if (touched != null && frog.IsStatic() && frog.CurrentPlatform == touched && !frog.m_bInWater)
                {
                    // On its top: a toad bobbing in the water against a rock's foot is in the water.
                    var solid = touched.GetCollider2D();
                    float feet = frog.m_Collider!.Bounds.Min.Y;
                    if (solid != null && feet < solid.Bounds.Max.Y - OnTopSlack && feet < frog.m_fDeathY) inWater = true;
                    // Standing there for a moment: a toad stopped against a steep side, or on a pad's
                    // very edge, slides off into the water within it.
                    else if (++settled >= SettleFrames)
                    {
                        landedOn = touched;
                        landX = touchX;
                    }
                }
                else settled = 0;
                return landedOn != null || inWater;
            }
            Frog.OnLandOnPlatform += onLand;
            Frog.OnLandInWater += onWater;
            try
            {
                // A run counted from further on: its progress (and so the sections' difficulty, breaking
                // chance and clouds' sinking) as if it had come that far; hearts for every fall.
                bool Begun()
                {
                    if (!StepUntil(() => Stands() && frog.Body.Velocity.Length() < 0.2f, 8f)) return false;
                    if (fromProgress > 0f)
                    {
                        frog.m_FirstLandX = frog.Transform.Position.X - Frog.ProgressToDistance(fromProgress);
                        frog.m_NumHeartPowerups = 1000;
                    }
                    return true;
                }
                bool NewRun()
                {
                    frog.Restart();
                    restarts++;
                    return Begun();
                }
                // Past the opening title and the start throw.
                if (!Begun() && !NewRun()) continue;
                int done = 0, attempts = 0;
                while (done < jumpsPerSeed && attempts++ < jumpsPerSeed * 5)
                {
                    // With hearts, a crocodile kicks the toad out of the water and it comes down somewhere.
                    if (!Stands() && fromProgress > 0f && !frog.IsDead()) StepUntil(Stands, 15f);
                    if (!Stands() && !NewRun()) continue;
                    var from = frog.CurrentPlatform!;
                    // Half the jumps at a uniformly random charge, half aimed by the preview at some platform.
                    float charge;
                    if (rng.Next(2) == 0) charge = frog.m_MinCharge + (float)rng.NextDouble() * (frog.m_MaxCharge - frog.m_MinCharge);
                    else
                    {
                        var landing = new List<float>();
                        for (int k = 0; k <= 60; k++)
                        {
                            float c = frog.m_MinCharge + k * (frog.m_MaxCharge - frog.m_MinCharge) / 60f;
                            if (preview.PredictJumpOnPlatform(c)) landing.Add(c);
                        }
                        charge = landing.Count > 0 ? landing[rng.Next(landing.Count)] : frog.m_MaxCharge;
                    }

                    signals.Press();
                    Step(2);
                    if (!frog.IsCharging())
                    {
                        signals.Release();
                        Step(2);
                        failedCharges++;
                        continue;
                    }
                    frog.m_ChargingTime = charge;
                    landedOn = touched = null;
                    inWater = false;
                    settled = 0;
                    fromCave = frog.m_InCave;
                    signals.Release();
                    Step();
                    if (!frog.IsAboutToJump()) continue;
                    // The release frame computed the launched jump's path silently.
                    var predictedCollider = preview.m_LastLandingCollider;
                    var predicted = predictedCollider?.Object.GetComponentInParent<Platform>();
                    bool predictedWater = preview.m_bLastTestInWater;
                    float predictedX = preview.m_LastLandingPoint.X;
                    var predictedEnd = preview.m_arrPathPositions[Math.Max(0, preview.m_LastPointsUsed - 1)];

                    StepUntil(Ended, 6f);
                    bool right = predictedWater ? inWater : landedOn != null && landedOn == predicted;
                    float? err = right && !predictedWater ? MathF.Abs(predictedX - landX) : null;
                    string what = predictedWater ? $"water->{landedOn?.Name ?? "?"}" : landedOn == null ? $"{predicted?.Name}->water" : $"{predicted?.Name}->{landedOn.Name}";
                    if (!right && predictedCollider != null)
                        Detail($"   predicted collider {predictedCollider.Object.Name} bounds {predictedCollider.Bounds.Min}-{predictedCollider.Bounds.Max} active {predictedCollider.Object.ActiveInHierarchy} points used {preview.m_LastPointsUsed}");
                    if (!right)
                        Detail($"wrong: {what} from {from.Name} at {frog.m_LastJumpPosition.X:F2},{frog.m_LastJumpPosition.Y:F2} charge {charge:F3}; predicted end {predictedEnd}, real {(landedOn != null ? landX.ToString("F2") : "water")} at {frog.Transform.Position}");
                    var target = predicted ?? landedOn;
                    var kind = SteadinessOf(target);
                    if (kind == Steadiness.Still) kind = SteadinessOf(landedOn);
                    (kind switch { Steadiness.Moving => moving, Steadiness.Sinking => sinking, Steadiness.Breaking => breaking, _ => still }).Add(right, err, what);
                    if (from.IsOfType(PlatformType.Lily)) fromLily.Add(right, err, what);
                    done++;
                    StepUntil(() => Stands() || frog.m_bInWater, 3f);
                }
            }
            finally
            {
                Frog.OnLandOnPlatform -= onLand;
                Frog.OnLandInWater -= onWater;
            }
        }
        string further = fromProgress > 0f ? $" from progress {fromProgress:F0}" : "";
        Console.WriteLine($"random jumps in the streamed swamp{further}, seeds {string.Join(",", seeds)} ({restarts} new runs, {failedCharges} touches that did not charge):");
        Console.WriteLine("  " + still.Line("still targets"));
        Console.WriteLine("  " + moving.Line("moving (drifting, carrying, totem)"));
        Console.WriteLine("  " + sinking.Line("sinking (stumps, barrels, clouds)"));
        Console.WriteLine("  " + breaking.Line("breaking (crumbling rocks)"));
        Console.WriteLine("  " + fromLily.Line("of these, launched from a lily"));
    }

    // ---- lilies ------------------------------------------------------------------------------------

    private static readonly string[] Lilies = { "Lily_Small", "Lily_Large", "Lily_Flower", "GoldenLily" };

    private static void LilyLandings(int perTemplate)
    {
        Console.WriteLine($"landings on lily pads ({perTemplate} per template, jumps from a rock, then a random jump away):");
        foreach (var name in Lilies)
        {
            using var lab = new ToadLab(seed: 7);
            var frog = lab.Frog;
            var rng = new Random(7);
            var rock = lab.Place("Rock_Large", new Vector2(2f, -4f));
            int landings = 0, sunk = 0, slid = 0, failedLaunch = 0, missed = 0;
            float worstSink = 0f;
            for (int attempt = 0; landings < perTemplate && attempt < perTemplate * 4; attempt++)
            {
                // A fresh pad at a random gap; the toad stands on the rock.
                var pad = lab.Place(name, new Vector2(2f + 2f + 1.3f + (float)rng.NextDouble() * 6f, -4f));
                // A golden lily takes a toad that lands on it under water: here it stays a pad, so its
                // landings and launches are measured like the others'.
                bool golden = pad.m_Types.Remove(PlatformType.GoldenLily);
                void Release(Platform p)
                {
                    if (golden) p.m_Types.Add(PlatformType.GoldenLily);
                    lab.Remove(p);
                }
                lab.Step(2);
                lab.DropOnto(rock, 0.5f, 0.3f, Vector2.Zero);
                if (!lab.StepUntil(() => lab.StandsOnPlatform(), 3f)) { Detail($"no stand: {frog.CurrentPlatform?.Name} water {frog.m_bInWater} at {frog.Transform.Position}"); Release(pad); missed++; continue; }
                var aims = new List<float>();
                for (int k = 0; k <= 80; k++)
                {
                    float c = frog.m_MinCharge + k * (frog.m_MaxCharge - frog.m_MinCharge) / 80f;
                    if (lab.Preview.PredictJumpOnPlatform(c) && LandsOn(lab, c, pad)) aims.Add(c);
                }
                if (aims.Count == 0) { Detail($"no aim at pad {pad.Transform.Position.X:F2} from {frog.Transform.Position}"); Release(pad); missed++; continue; }
                lab.Jump(aims[rng.Next(aims.Count)]);
                if (!lab.StepUntil(() => !frog.IsInJump() && !frog.IsAboutToJump() || frog.m_bInWater, 4f) || frog.CurrentPlatform != pad)
                {
                    Detail($"missed the pad: on {frog.CurrentPlatform?.Name} water {frog.m_bInWater} at {frog.Transform.Position}, pad {pad.Transform.Position}");
                    Release(pad); missed++; continue;
                }
                landings++;
                // Sunk: the toad's middle lower over the pad's top (as it bobs) than it stands on solid ground,
                // once the landing has settled (a toad leaning on an edge dips a foot, not its middle).
                float lowest = float.MaxValue;
                float rest = -((Marshvault.Engine.Physics.PolygonCollider)frog.m_Collider!).Points.Min(q => q.Y);
                for (int i = 0; i < 30; i++)
                {
                    lab.Step();
                    if (i >= 6) lowest = MathF.Min(lowest, frog.Transform.Position.Y - rest - ToadLab.Top(pad));
                }
                bool onPad = frog.CurrentPlatform == pad && !frog.m_bInWater;
                if (onPad) worstSink = MathF.Max(worstSink, -lowest);
                if (onPad && (lowest < -0.05f || !lab.StandsOnPlatform()))
                {
                    sunk++;
                    Detail($"sunk: feet {lowest:F3}, stands {lab.StandsOnPlatform()}, at {frog.Transform.Position} pad {pad.GetCollider2D()!.Bounds.Min.X:F3}..{pad.GetCollider2D()!.Bounds.Max.X:F3}, landed at {frog.m_LastPlatformPosition.X:F3}");
                }
                else if (!onPad)
                {
                    slid++;
                    Detail($"slid off: at {frog.Transform.Position} pad {pad.Transform.Position}");
                }
                if (!lab.StandsOnPlatform()) { Release(pad); continue; }
                // A random jump away (a third of them the shortest hop): it must leave with the launch speed.
                float charge = rng.Next(3) == 0 ? frog.m_MinCharge : frog.m_MinCharge + (float)rng.NextDouble() * (frog.m_MaxCharge - frog.m_MinCharge);
                float y0 = frog.Transform.Position.Y;
                bool launched = lab.Jump(charge);
                float vy = 0f;
                for (int i = 0; i < 3; i++) { lab.Step(); vy = MathF.Max(vy, frog.Body.Velocity.Y); }
                float expected = frog.GetJumpForceAmountForCharge(frog.m_ChargingTime) / frog.Body.Mass * 2f - 9.81f * frog.m_JumpSpeedup * 0.02f;
                bool left = lab.StepUntil(() => frog.Transform.Position.Y > y0 + 0.2f, 0.5f);
                if (!launched || vy < expected * 0.95f || !left)
                {
                    failedLaunch++;
                    Detail($"failed launch: launched {launched} vy {vy:F2} of {expected:F2} left {left}");
                }
                lab.StepUntil(() => !frog.IsInJump() || frog.m_bInWater, 4f);
                Release(pad);
            }
            Console.WriteLine($"  {name,-12}{(name == "GoldenLily" ? " (as a plain pad)" : "")} {landings} landings: {sunk} sunk (on the pad, middle more than 0.05 below its top; deepest {worstSink:F3}), " +
                              $"{slid} slid off an edge into the water, {failedLaunch} failed launches; {missed} set-ups skipped");
        }
    }

    private static readonly bool Details = Environment.GetEnvironmentVariable("MV_JUMP_DETAIL") != null;

    private static void Detail(string line)
    {
        if (Details) Console.WriteLine("    " + line);
    }

    /// <summary>The preview's landing for this charge is on <paramref name="pad"/>.</summary>
    private static bool LandsOn(ToadLab lab, float charge, Platform pad)
    {
        var c = lab.Preview.m_LastLandingCollider;
        return c != null && c.Object.GetComponentInParent<Platform>() == pad;
    }

    // ---- side approaches -------------------------------------------------------------------------

    private static readonly string[] Solids =
    {
        "Rock_Small", "Rock_Medium", "Rock_Large", "Rock_Tall", "WoodenPost", "WoodenPier", "Birdhouse", "TreeTrunk_Tall",
        "RedSpottedMushroom", "Totem", "DistanceSign", "Lily_Large", "Log", "Boat", "Barrel", "Flower", "Mushroom", "Leaf",
        "Branch", "Cloud_Small", "FloatingRock_Large", "TreeTrunk_Stump",
    };

    private static void SideApproaches(int total)
    {
        using var lab = new ToadLab(seed: 11);
        var frog = lab.Frog;
        var rng = new Random(11);
        var inside = new Dictionary<string, int>();
        int endedInside = 0, everInside = 0;
        for (int n = 0; n < total; n++)
        {
            string name = Solids[n % Solids.Length];
            var p = lab.Place(name, new Vector2(10f, -4f));
            lab.Step(2);
            var solid = p.GetCollider2D()!.Bounds;
            bool fromLeft = rng.Next(2) == 0;
            float side = fromLeft ? solid.Min.X : solid.Max.X;
            float gap = 0.35f + (float)rng.NextDouble() * 1.5f;
            float x = fromLeft ? side - gap : side + gap;
            // Anywhere from just under the top down to the water; moving towards the side and falling.
            float y = solid.Min.Y + 0.3f + (float)rng.NextDouble() * MathF.Max(0.1f, solid.Max.Y - solid.Min.Y - 0.2f);
            y = MathF.Max(y, -3.6f);
            float vx = (2f + (float)rng.NextDouble() * 9f) * (fromLeft ? 1f : -1f);
            float vy = -12f + (float)rng.NextDouble() * 11.5f;
            frog.PutInFlight(new Vector3(x, y, 0f), new Vector2(vx, vy));
            bool ever = false;
            int insideFrames = 0;
            for (int i = 0; i < 72; i++)
            {
                lab.Step();
                if (lab.Inside(p, drawn: true)) { if (++insideFrames >= 3) ever = true; }
                else insideFrames = 0;
            }
            bool ended = lab.Inside(p, drawn: true);
            if (ended) Detail($"inside {name}: from {x:F2},{y:F2} v {vx:F1},{vy:F1}; solid {solid.Min}-{solid.Max}; toad at {frog.Transform.Position} water {frog.m_bInWater} collision {p.CollisionEnabled} on {frog.CurrentPlatform?.Name}");
            if (ended) { endedInside++; inside[name] = inside.GetValueOrDefault(name) + 1; }
            if (ever) everInside++;
            lab.Remove(p);
            lab.Step();
        }
        string kinds = string.Join(", ", inside.Select(k => $"{k.Key} {k.Value}"));
        Console.WriteLine($"side approaches: {endedInside} of {total} ended inside a solid, {everInside} were inside for 3 frames or more" +
                          (kinds.Length > 0 ? $" ({kinds})" : ""));
    }
}
