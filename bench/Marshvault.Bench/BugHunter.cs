using System.Numerics;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Scene;
using Marshvault.Game.Creatures;
using Marshvault.Game.Flow;

namespace Marshvault.Bench;

/// <summary>
/// Plays the bugs for the benches without allocating: carries the toad along the swamp just above the
/// platforms (so the swamp streams and bugs keep coming), swipes at the nearest living bug in the
/// tongue's reach with real touches, and taps for a wing flap or a balloon now and then.
/// </summary>
internal sealed class BugHunter
{
    /// <summary>World units per second the toad is carried to the right, and its height.</summary>
    public const float CarrySpeed = 8f, CarryHeight = 0.3f;
    private const float SwipeEvery = 0.3f, PowerTouchEvery = 2.5f;
    private const int Finger = 7;

    private readonly HeadlessBackend backend;
    private readonly Scene scene;
    private readonly List<Bug> bugs = new(64);
    private float sinceSwipe, sincePowerTouch;
    private int swipeStep = -1;
    private Vector2 swipeTo;

    public int Swipes { get; private set; }
    public int Eaten { get; private set; }

    public BugHunter(HeadlessBackend backend, Scene scene)
    {
        this.backend = backend;
        this.scene = scene;
        // Every bug the pool will ever hand out exists already (preloaded, inactive).
        scene.FindAll(bugs, includeInactive: true);
        Bug.OnBugEaten += _ => Eaten++;
    }

    /// <summary>Input and carrying for the coming frame.</summary>
    public void BeforeFrame(float dt)
    {
        var frog = Frog.GetMainFrog();
        var tongue = Tongue.HasInstance ? Tongue.instance : null;
        if (frog == null || tongue == null || frog.GameState != GameStatus.Playing || !frog.m_bHadFirstLand) return;

        var p = frog.Transform.Position;
        var carried = new Vector3(p.X + CarrySpeed * dt, CarryHeight, p.Z);
        frog.Body.Position = new Vector2(carried.X, carried.Y);
        frog.Body.Velocity = new Vector2(CarrySpeed, 0f);
        frog.Transform.Position = carried;

        var centre = new Vector2(backend.ScreenWidth * 0.5f, backend.ScreenHeight * 0.5f);
        if (swipeStep >= 0)
        {
            // A swipe: down, one move past the swipe threshold, up.
            if (swipeStep == 0) backend.TouchMove(Finger, swipeTo);
            else backend.TouchUp(Finger);
            swipeStep = swipeStep == 0 ? 1 : -1;
            return;
        }
        sinceSwipe += dt;
        sincePowerTouch += dt;
        if (sinceSwipe >= SwipeEvery && !tongue.IsActive() && NearestBug(tongue.GetTongueBase(), tongue.Reach, out var at))
        {
            var d = at - tongue.GetTongueBase();
            var dir = Vector2.Normalize(new Vector2(d.X, -d.Y));
            backend.TouchDown(Finger, centre);
            swipeTo = centre + dir * 160f;
            swipeStep = 0;
            sinceSwipe = 0f;
            Swipes++;
        }
        else if (sincePowerTouch >= PowerTouchEvery && frog.HasActivatablePowerup())
        {
            // A quick tap off every platform: a wing flap, or the balloon up or down.
            backend.TouchDown(Finger, centre);
            swipeTo = centre;
            swipeStep = 0;
            sincePowerTouch = 0f;
        }
    }

    private bool NearestBug(Vector3 mouth, float reach, out Vector3 at)
    {
        at = default;
        float best = reach;
        bool found = false;
        for (int i = 0; i < bugs.Count; i++)
        {
            var b = bugs[i];
            if (!b.m_bInitialized || b.bDead || b.bGrabbedByTongue) continue;
            var p = b.Position;
            float d = Vector3.Distance(p, mouth);
            if (d < best)
            {
                best = d;
                at = p;
                found = true;
            }
        }
        return found;
    }
}
