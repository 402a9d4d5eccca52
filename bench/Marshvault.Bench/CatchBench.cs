using System.Numerics;
using Marshvault.Engine.Maths;
using Marshvault.Game.Creatures;
using Marshvault.Game.Flow;

namespace Marshvault.Bench;

/// <summary>
/// Whether catching feels fair: in the game scene, with the toad standing on the first rock, 500
/// swipes (real touches) at a bug placed at random inside the tongue's reach and 500 at one placed
/// beyond it; each bug is pinned at its spot, as the tutorial's bug is, and still circles it. Prints
/// the share caught in each case, and inside the reach by distance.
/// </summary>
internal static class CatchBench
{
    private const int Trials = 500;
    /// <summary>Bugs this close to the mouth sit on the tongue's first tenth, which catches nothing.</summary>
    private const float NearestInside = 0.5f;

    public static void Run()
    {
        using var game = new BenchGame(seed: 3);
        var scene = game.Host.LoadSceneNow(GameLoader.GameSceneName);
        var frog = Frog.GetMainFrog()!;
        for (int i = 0; i < 600 && !(frog.HadFirstLand() && frog.IsStatic()); i++) game.Host.RunFrame(BenchGame.Frame);
        var tongue = Tongue.instance!;
        var generator = BugGenerator.instance!;
        var random = new Rng(11);
        float reach = tongue.Reach;
        Console.WriteLine($"tongue reach           {reach:F2} units from the mouth (catch within {Bug.CatchDistance} of its line)");

        var bands = new (float From, float To, int Caught, int All)[] { (NearestInside, 1.5f, 0, 0), (1.5f, 2.3f, 0, 0), (2.3f, reach, 0, 0) };
        int inside = 0, beyond = 0;
        for (int t = 0; t < 2 * Trials; t++)
        {
            bool within = t < Trials;
            float distance = within ? random.Range(NearestInside, reach) : random.Range(reach + 1f, reach + 4f);
            // Any direction but down into the rock the toad stands on.
            float angle = random.Range(-40f, 220f) * MathF.PI / 180f;
            bool caught = Trial(game, frog, tongue, generator, distance, angle);
            if (within)
            {
                if (caught) inside++;
                for (int b = 0; b < bands.Length; b++)
                    if (distance >= bands[b].From && distance < bands[b].To) { bands[b].All++; if (caught) bands[b].Caught++; }
            }
            else if (caught) beyond++;
        }
        Console.WriteLine($"caught inside reach    {100.0 * inside / Trials:F1}% of {Trials}");
        foreach (var b in bands)
            Console.WriteLine($"  {b.From:F1} to {b.To:F1} units       {(b.All == 0 ? 0 : 100.0 * b.Caught / b.All):F1}% of {b.All}");
        Console.WriteLine($"caught beyond reach    {100.0 * beyond / Trials:F1}% of {Trials} (placed {reach + 1f:F1} to {reach + 4f:F1} units away)");
    }

    /// <summary>One bug, one swipe at it from the screen's centre; true when it was eaten.</summary>
    private static bool Trial(BenchGame game, Frog frog, Tongue tongue, BugGenerator generator, float distance, float angle)
    {
        ClearBugs(game);
        var mouth = tongue.GetTongueBase();
        var spot = mouth + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * distance;
        var bug = generator.CreateBug(Bug.FlyType.Fly, spot, Vector3.Zero)!;
        bug.StayPut(true);
        bool eaten = false;
        Bug.BugEaten onEaten = k => eaten = true;
        Bug.OnBugEaten += onEaten;
        try
        {
            var centre = new Vector2(game.Backend.ScreenWidth * 0.5f, game.Backend.ScreenHeight * 0.5f);
            var d = bug.Transform.Position - tongue.GetTongueBase();
            var dir = Vector2.Normalize(new Vector2(d.X, -d.Y));
            game.Backend.TouchDown(1, centre);
            game.Host.RunFrame(BenchGame.Frame);
            game.Backend.TouchMove(1, centre + dir * 160f);
            game.Host.RunFrame(BenchGame.Frame);
            game.Backend.TouchUp(1);
            for (int i = 0; i < 60 && (tongue.IsActive() || bug.bGrabbedByTongue); i++) game.Host.RunFrame(BenchGame.Frame);
            game.Host.RunFrame(BenchGame.Frame);
        }
        finally { Bug.OnBugEaten -= onEaten; }
        // The toad keeps its place and powers from trial to trial.
        frog.m_WingsPowerup = 0;
        return eaten;
    }

    private static void ClearBugs(BenchGame game)
    {
        var all = new List<Bug>();
        game.Host.CurrentScene!.FindAll(all);
        foreach (var b in all) if (b.m_bInitialized) b.SceneReset();
    }
}
