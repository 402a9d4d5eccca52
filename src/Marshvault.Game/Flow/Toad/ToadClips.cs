/*
 * Turns hand-keyed poses into one animator controller that ToadFactory hands to the animator of
 * each puppet it builds. The clip methods chain small helpers that convert offsets into absolute
 * keys, using the part indexes and rest pose in ToadRig. Build then wraps the clips in states,
 * joins them with transitions and returns two layers, one for the whole body and one for the flap.
 * After that, control runs through the parameters: their values decide which transition fires, and
 * events in the clips call back out by name. The helpers add keys to the clip they are given, so a
 * clip belongs to the method that creates it until Build puts it in a state.
 */
using Marshvault.Engine.Animation;
using static Marshvault.Game.Flow.ToadRig;

namespace Marshvault.Game.Flow;

/// <summary>
/// The puppet's clips and its state machine: standing (breathing and blinking) with five idles, the
/// charge crouch, the jump (one second long, scrubbed to the real jump), the landing, floating, swimming
/// under water, hanging from the balloon, death, and the wing flap on a layer of its own. Poses are
/// given as turns and moves from the rig's rest pose. Built once, shared by every puppet.
/// </summary>
public static class ToadClips
{
    public const string BaseLayer = "Base", FlapLayer = "Flap";
    /// <summary>
    /// Each name serves as both the clip's name and its state's name in Build, so renaming one here
    /// changes both together.
    /// </summary>
    public const string Idle = "Idle", Charge = "Charge", Jump = "Jump", Land = "Land", Float = "Float",
        Underwater = "Underwater", Balloon = "Balloon", Dead = "Dead", Flap = "WingFlap", Empty = "Empty";
    /// <summary>
    /// Must equal the length of the idles array in Build. The transition loop counts to this number
    /// and works out state indexes from it, so a larger value would wire up the states added after
    /// the idles, starting with Charge.
    /// </summary>
    public const int IdleCount = 5;
    /// <summary>Seconds of the jump clip: one, so its seconds and its normalised time agree.</summary>
    public const float JumpLength = 1f;

    /// <summary>
    /// Idle and its five variants raise the first event 0.05 to 0.1 s before their end, which
    /// leaves time to choose what follows while the clip still plays. The balloon clip raises the
    /// second with a frame number, in the order 0, 1, 2, 1 over its 1.2 s loop.
    /// </summary>
    public const string RandomizeIdleEvent = "RandomizeToadIdleAnimation", BalloonFrameEvent = "SetBalloonFrame";

    /// <summary>
    /// Runs when the type is initialised and reads ToadRig.Parts on the way, so the rig must not
    /// depend on this class in its own static setup. Puppets share the instance, so a change to its
    /// states or transitions reaches all of them.
    /// </summary>
    public static readonly AnimatorController Controller = Build();

    /// <summary>
    /// Numbered from 1 to IdleCount, matching the IdleRand value that selects the state:
    /// IdleName(3) is "Idle3", the chin scratch, entered at IdleRand 3.
    /// </summary>
    public static string IdleName(int i) => "Idle" + i;

    // ---- keying from the rest pose ------------------------------------------------------------

    /// <summary>Turns a part by degrees from its rest pose at the given (time, degrees) keys.</summary>
    private static AnimationClip Turn(this AnimationClip c, int part, params float[] tv) => c.Key(PathOf(part), AnimatedProperty.Rotation, Offset(tv, Parts[part].Rotation));
    /// <summary>
    /// Values are distances from the rest height, so a key of 0 puts the part where ToadFactory
    /// placed it.
    /// </summary>
    private static AnimationClip MoveY(this AnimationClip c, int part, params float[] tv) => c.Key(PathOf(part), AnimatedProperty.PositionY, Offset(tv, Parts[part].Position.Y));
    private static AnimationClip MoveX(this AnimationClip c, int part, params float[] tv) => c.Key(PathOf(part), AnimatedProperty.PositionX, Offset(tv, Parts[part].Position.X));
    /// <summary>
    /// Scale keys go through as they are, without a rest value added, because the puppet's parts
    /// are built without a scale of their own. Here 1 is the rest size, whereas 0 is rest for turns
    /// and moves.
    /// </summary>
    private static AnimationClip ScaleY(this AnimationClip c, int part, params float[] tv) => c.Key(PathOf(part), AnimatedProperty.ScaleY, tv);
    private static AnimationClip ScaleX(this AnimationClip c, int part, params float[] tv) => c.Key(PathOf(part), AnimatedProperty.ScaleX, tv);

    /// <summary>
    /// Makes relative keys absolute. The array alternates time and value, so with a rest of 10 the
    /// keys 0, 0, 0.5, 7 become 0, 10, 0.5, 17.
    /// </summary>
    private static float[] Offset(float[] tv, float rest)
    {
        // Works on a copy because Pair reads the same array again after the front limb is keyed.
        // Adding in place would carry the front part's rest angle into the back part's keys.
        var o = (float[])tv.Clone();
        // Starts at 1 and steps by 2 to touch the values and leave the times alone.
        for (int i = 1; i < o.Length; i += 2) o[i] += rest;
        return o;
    }

    /// <summary>The same keys on a part and its mirror (front and back limb), the back one a little behind in time.</summary>
    private static AnimationClip Pair(this AnimationClip c, int front, int back, float lag, float backScale, params float[] tv)
    {
        // The front limb takes the keys unchanged, neither lagged nor scaled.
        c.Turn(front, tv);
        var b = (float[])tv.Clone();
        for (int i = 0; i < b.Length; i += 2)
        {
            // The clamp keeps late keys inside the clip. In Stretch, with a lag of 0.05 and a
            // length of 1.6, the key at 0.45 moves to 0.5 while the last one stays at 1.6, so both
            // arms finish together. The first key moves from 0 to 0.05.
            b[i] = Math.Clamp(b[i] + lag, 0f, c.Length);
            // Scales the offset before Turn adds the back part's own rest angle, so only the swing
            // shrinks and not the rest pose. In Stretch, 150 degrees at 0.9 gives 135.
            b[i + 1] *= backScale;
        }
        // Keys pushed to the same time by the clamp keep the last one.
        return c.Turn(back, Dedupe(b));
    }

    /// <summary>
    /// Makes the times strictly rising. It compares each key only with the last one kept, so the
    /// input must already be in time order, which a constant lag and a clamp preserve.
    /// </summary>
    private static float[] Dedupe(float[] tv)
    {
        var list = new List<float>();
        for (int i = 0; i < tv.Length; i += 2)
        {
            // A key no later than the last one kept overwrites its value and leaves its time.
            // Times 1, 2, 2 with values 35, -10, 35 come out as 1, 2 with 35, 35.
            if (list.Count >= 2 && list[^2] >= tv[i]) { list[^1] = tv[i + 1]; continue; }
            list.Add(tv[i]); list.Add(tv[i + 1]);
        }
        // A track reduced to one key gets a second, 0.001 s later with the same value, so it holds
        // still. Empty input stays empty.
        if (list.Count == 2) { list.Add(list[0] + 0.001f); list.Add(list[1]); }
        return list.ToArray();
    }

    /// <summary>
    /// Shuts both eyes to 0.12 of their height at the given time, closing over 0.06 s and opening
    /// over 0.08 s.
    /// </summary>
    private static AnimationClip Blink(this AnimationClip c, float at)
    {
        // These keys are not sorted or merged, so the time must be above 0.06 and at least 0.08 s
        // short of the clip's end to stay in order. A blink at 1.6 in the 2 s idle gives keys at
        // 0, 1.54, 1.6, 1.68 and 2.
        float[] k = { 0f, 1f, at - 0.06f, 1f, at, 0.12f, at + 0.08f, 1f, c.Length, 1f };
        return c.ScaleY(Eye, k).ScaleY(EyeBack, k);
    }

    // ---- the clips -----------------------------------------------------------------------------------

    private static AnimationClip IdleClip() => new AnimationClip(Idle, 2f, loop: true)
        .ScaleY(Body, 0f, 1f, 1f, 1.035f, 2f, 1f)
        .ScaleX(Body, 0f, 1f, 1f, 0.985f, 2f, 1f)
        .Turn(Head, 0f, 0f, 1f, 2f, 2f, 0f)
        .Blink(1.6f)
        .Event(1.9f, RandomizeIdleEvent);

    /// <summary>The near hind leg comes up and scratches behind the head.</summary>
    private static AnimationClip Scratch() => new AnimationClip(IdleName(1), 1.4f, loop: false)
        .Turn(ThighFront, 0f, 0f, 0.25f, 60f, 1.1f, 60f, 1.4f, 0f)
        .Turn(ShinFront, 0f, 0f, 0.25f, 120f, 0.4f, 100f, 0.55f, 125f, 0.7f, 100f, 0.85f, 125f, 1.1f, 120f, 1.4f, 0f)
        .Turn(FootFront, 0f, 0f, 0.25f, 50f, 1.1f, 50f, 1.4f, 0f)
        .Turn(Head, 0f, 0f, 0.25f, -10f, 1.1f, -10f, 1.4f, 0f)
        .Turn(Body, 0f, 0f, 0.25f, 5f, 1.1f, 5f, 1.4f, 0f)
        .ScaleY(Eye, 0f, 1f, 0.3f, 0.45f, 1.05f, 0.45f, 1.2f, 1f, 1.4f, 1f)
        .Event(1.35f, RandomizeIdleEvent);

    /// <summary>Looks up and about.</summary>
    private static AnimationClip LookAround() => new AnimationClip(IdleName(2), 1.6f, loop: false)
        .Turn(Head, 0f, 0f, 0.3f, 12f, 0.8f, 12f, 1.1f, -5f, 1.6f, 0f)
        .MoveX(Eye, 0f, 0f, 0.3f, 0.012f, 0.8f, 0.012f, 1.1f, -0.01f, 1.6f, 0f)
        .Turn(Body, 0f, 0f, 0.3f, 3f, 1.1f, -2f, 1.6f, 0f)
        .Blink(1.3f)
        .Event(1.55f, RandomizeIdleEvent);

    /// <summary>The near hand scratches the chin.</summary>
    private static AnimationClip ChinScratch() => new AnimationClip(IdleName(3), 1.2f, loop: false)
        .Turn(ArmFront, 0f, 0f, 0.2f, 75f, 1.0f, 75f, 1.2f, 0f)
        .Turn(Arm2Front, 0f, 0f, 0.2f, 70f, 0.35f, 95f, 0.5f, 70f, 0.65f, 95f, 0.8f, 70f, 1.0f, 80f, 1.2f, 0f)
        .Turn(Head, 0f, 0f, 0.2f, 9f, 1.0f, 9f, 1.2f, 0f)
        .ScaleY(Eye, 0f, 1f, 0.25f, 0.5f, 0.95f, 0.5f, 1.1f, 1f, 1.2f, 1f)
        .Event(1.15f, RandomizeIdleEvent);

    /// <summary>Bobs up and down on its hands like a yo-yo.</summary>
    private static AnimationClip Yoyo() => new AnimationClip(IdleName(4), 1.2f, loop: false)
        .MoveY(Body, 0f, 0f, 0.15f, 0.035f, 0.3f, 0f, 0.45f, 0.035f, 0.6f, 0f, 0.75f, 0.035f, 0.9f, 0f, 1.2f, 0f)
        .ScaleY(Body, 0f, 1f, 0.15f, 1.05f, 0.3f, 0.95f, 0.45f, 1.05f, 0.6f, 0.95f, 0.75f, 1.05f, 0.9f, 0.97f, 1.2f, 1f)
        .MoveY(ThighFront, 0f, 0f, 0.15f, -0.03f, 0.3f, 0f, 0.45f, -0.03f, 0.6f, 0f, 0.75f, -0.03f, 0.9f, 0f, 1.2f, 0f)
        .MoveY(ThighBack, 0f, 0f, 0.15f, -0.03f, 0.3f, 0f, 0.45f, -0.03f, 0.6f, 0f, 0.75f, -0.03f, 0.9f, 0f, 1.2f, 0f)
        .Pair(ArmFront, ArmBack, 0.05f, 1f, 0f, 0f, 0.15f, -15f, 0.3f, 10f, 0.45f, -15f, 0.6f, 10f, 0.75f, -15f, 0.9f, 0f, 1.2f, 0f)
        .Event(1.15f, RandomizeIdleEvent);

    /// <summary>A long stretch, arms up, then a shake.</summary>
    private static AnimationClip Stretch() => new AnimationClip(IdleName(5), 1.6f, loop: false)
        .ScaleY(Body, 0f, 1f, 0.45f, 1.12f, 1.0f, 1.12f, 1.3f, 0.96f, 1.6f, 1f)
        .ScaleX(Body, 0f, 1f, 0.45f, 0.93f, 1.0f, 0.93f, 1.3f, 1.03f, 1.6f, 1f)
        .Turn(Head, 0f, 0f, 0.45f, 16f, 1.0f, 16f, 1.3f, -3f, 1.6f, 0f)
        .Pair(ArmFront, ArmBack, 0.05f, 0.9f, 0f, 0f, 0.45f, 150f, 1.0f, 150f, 1.3f, 0f, 1.6f, 0f)
        .ScaleY(Eye, 0f, 1f, 0.4f, 0.2f, 1.0f, 0.2f, 1.15f, 1f, 1.6f, 1f)
        .ScaleY(EyeBack, 0f, 1f, 0.4f, 0.2f, 1.0f, 0.2f, 1.15f, 1f, 1.6f, 1f)
        .Event(1.55f, RandomizeIdleEvent);

    /// <summary>The crouch of a charging jump: low, haunches folded, arms braced, head up.</summary>
    private static AnimationClip ChargeClip() => new AnimationClip(Charge, 0.5f, loop: false)
        .MoveY(Body, 0f, 0f, 0.5f, -0.045f)
        .ScaleY(Body, 0f, 1f, 0.5f, 0.9f)
        .ScaleX(Body, 0f, 1f, 0.5f, 1.06f)
        .Turn(Body, 0f, 0f, 0.5f, 7f)
        .Turn(Head, 0f, 0f, 0.5f, -4f)
        .MoveY(ThighFront, 0f, 0f, 0.5f, 0.04f).MoveY(ThighBack, 0f, 0f, 0.5f, 0.04f)
        .Pair(ThighFront, ThighBack, 0f, 1f, 0f, 0f, 0.5f, 6f)
        .Pair(ShinFront, ShinBack, 0f, 1f, 0f, 0f, 0.5f, -8f)
        .Pair(FootFront, FootBack, 0f, 1f, 0f, 0f, 0.5f, -6f)
        .MoveY(ArmFront, 0f, 0f, 0.5f, 0.03f).MoveY(ArmBack, 0f, 0f, 0.5f, 0.03f)
        .Pair(ArmFront, ArmBack, 0f, 1f, 0f, 0f, 0.5f, 25f)
        .Pair(Arm2Front, Arm2Back, 0f, 1f, 0f, 0f, 0.5f, -40f)
        .ScaleY(Eye, 0f, 1f, 0.5f, 0.8f);

    /// <summary>
    /// The jump over its real arc: legs thrown out behind at take-off (0), tucked at the top (0.5),
    /// reaching forward and down to land (1).
    /// </summary>
    private static AnimationClip JumpClip() => new AnimationClip(Jump, JumpLength, loop: false)
        .Turn(Body, 0f, 22f, 0.2f, 18f, 0.5f, 0f, 0.8f, -10f, 1f, -14f)
        .Turn(Head, 0f, -8f, 0.5f, 4f, 1f, 8f)
        .Pair(ThighFront, ThighBack, 0.03f, 0.9f, 0f, -45f, 0.18f, -40f, 0.5f, 25f, 0.8f, -5f, 1f, -15f)
        .Pair(ShinFront, ShinBack, 0.03f, 0.9f, 0f, -140f, 0.18f, -130f, 0.5f, 10f, 0.8f, -40f, 1f, -55f)
        .Pair(FootFront, FootBack, 0.03f, 1f, 0f, -20f, 0.18f, -25f, 0.5f, 0f, 0.8f, 25f, 1f, 35f)
        .Pair(ArmFront, ArmBack, 0.03f, 0.9f, 0f, -50f, 0.2f, -30f, 0.5f, 60f, 0.8f, 45f, 1f, 35f)
        .Pair(Arm2Front, Arm2Back, 0.03f, 0.9f, 0f, 10f, 0.5f, -20f, 1f, 10f)
        .ScaleY(Eye, 0f, 1.08f, 0.5f, 1f, 1f, 1.1f);

    /// <summary>
    /// Starts in its deepest pose and eases back to rest, so the squash shows at once on touching
    /// down. The crouch itself comes from the short fade into this state, not from keys. The last
    /// keys are at rest, which lets the fade to Idle follow without a jump in the pose.
    /// </summary>
    private static AnimationClip LandClip() => new AnimationClip(Land, 0.35f, loop: false)
        .MoveY(Body, 0f, -0.04f, 0.35f, 0f)
        .MoveY(ThighFront, 0f, 0.035f, 0.35f, 0f).MoveY(ThighBack, 0f, 0.035f, 0.35f, 0f)
        .MoveY(ArmFront, 0f, 0.03f, 0.35f, 0f).MoveY(ArmBack, 0f, 0.03f, 0.35f, 0f)
        .Turn(Body, 0f, -6f, 0.35f, 0f)
        .Pair(ThighFront, ThighBack, 0f, 1f, 0f, 10f, 0.35f, 0f)
        .Pair(ArmFront, ArmBack, 0f, 1f, 0f, 30f, 0.35f, 0f)
        .Pair(Arm2Front, Arm2Back, 0f, 1f, 0f, -35f, 0.35f, 0f)
        .ScaleY(Eye, 0f, 0.6f, 0.2f, 1f, 0.35f, 1f);

    /// <summary>Floating: a slow rock with the legs hanging and paddling.</summary>
    private static AnimationClip FloatClip() => new AnimationClip(Float, 2f, loop: true)
        .Turn(Body, 0f, -4f, 1f, 4f, 2f, -4f)
        .Pair(ThighFront, ThighBack, 0.5f, 1f, 0f, -30f, 1f, -10f, 2f, -30f)
        .Pair(ShinFront, ShinBack, 0.5f, 1f, 0f, -80f, 1f, -45f, 2f, -80f)
        .Pair(FootFront, FootBack, 0.5f, 1f, 0f, 10f, 1f, -10f, 2f, 10f)
        .Pair(ArmFront, ArmBack, 1f, 1f, 0f, 35f, 1f, -10f, 2f, 35f)
        .Blink(1.2f);

    /// <summary>Swimming: strong frog kicks.</summary>
    private static AnimationClip SwimClip() => new AnimationClip(Underwater, 1.2f, loop: true)
        .Turn(Body, 0f, 8f, 0.6f, 2f, 1.2f, 8f)
        .Pair(ThighFront, ThighBack, 0.05f, 1f, 0f, 20f, 0.3f, -50f, 0.7f, -40f, 1.2f, 20f)
        .Pair(ShinFront, ShinBack, 0.05f, 1f, 0f, 10f, 0.3f, -150f, 0.7f, -140f, 1.2f, 10f)
        .Pair(FootFront, FootBack, 0.05f, 1f, 0f, 0f, 0.3f, -20f, 1.2f, 0f)
        .Pair(ArmFront, ArmBack, 0.05f, 1f, 0f, 80f, 0.3f, -40f, 0.7f, -30f, 1.2f, 80f);

    /// <summary>Hanging from the balloon: legs dangling, one hand up on the string, the body puffing.</summary>
    private static AnimationClip BalloonClip() => new AnimationClip(Balloon, 1.2f, loop: true)
        .Turn(Body, 0f, -3f, 0.6f, 3f, 1.2f, -3f)
        .Pair(ThighFront, ThighBack, 0.3f, 1f, 0f, -40f, 0.6f, -30f, 1.2f, -40f)
        .Pair(ShinFront, ShinBack, 0.3f, 1f, 0f, -85f, 0.6f, -70f, 1.2f, -85f)
        .Pair(FootFront, FootBack, 0.3f, 1f, 0f, -25f, 0.6f, -15f, 1.2f, -25f)
        .Turn(ArmFront, 0f, 160f, 0.6f, 150f, 1.2f, 160f)
        .Turn(Arm2Front, 0f, -20f, 0.6f, -10f, 1.2f, -20f)
        .Turn(ArmBack, 0f, 30f, 0.6f, 10f, 1.2f, 30f)
        .Event(0f, BalloonFrameEvent, 0).Event(0.3f, BalloonFrameEvent, 1).Event(0.6f, BalloonFrameEvent, 2).Event(0.9f, BalloonFrameEvent, 1);

    /// <summary>
    /// Plays once and raises no event, so the final pose stays until the Dead parameter is cleared.
    /// The eyes are shut by 0.3 s, halfway through the fall. The back limbs start 0.05 s late, but
    /// the clamp in Pair makes them end with the front ones at 0.6.
    /// </summary>
    private static AnimationClip DeadClip() => new AnimationClip(Dead, 0.6f, loop: false)
        .Turn(Body, 0f, 0f, 0.6f, -18f)
        .Turn(Head, 0f, 0f, 0.6f, -12f)
        .ScaleY(Eye, 0f, 1f, 0.3f, 0.12f, 0.6f, 0.12f)
        .ScaleY(EyeBack, 0f, 1f, 0.3f, 0.12f, 0.6f, 0.12f)
        .Pair(ThighFront, ThighBack, 0.05f, 1f, 0f, 0f, 0.6f, -30f)
        .Pair(ShinFront, ShinBack, 0.05f, 1f, 0f, 0f, 0.6f, -70f)
        .Pair(ArmFront, ArmBack, 0.05f, 1f, 0f, 0f, 0.6f, -25f);

    /// <summary>A flap: arms and legs beat down once (on the flap layer, over whatever the base plays).</summary>
    private static AnimationClip FlapClip() => new AnimationClip(Flap, 0.35f, loop: false)
        .Pair(ArmFront, ArmBack, 0.02f, 1f, 0f, 20f, 0.08f, 120f, 0.2f, -20f, 0.35f, 30f)
        .Pair(ThighFront, ThighBack, 0.02f, 1f, 0f, 0f, 0.1f, -30f, 0.35f, 0f)
        .Pair(ShinFront, ShinBack, 0.02f, 1f, 0f, -40f, 0.1f, -110f, 0.35f, -40f);

    // ---- the state machine ---------------------------------------------------------------------------

    private static AnimatorController Build()
    {
        var c = new AnimatorController();
        // AddParameter returns the index that the conditions below refer to. The names are the
        // contract with the code that sets the values, so they must change on both sides together.
        int charging = c.AddParameter("Charging", AnimatorParameterType.Bool);
        int jumping = c.AddParameter("Jumping", AnimatorParameterType.Bool);
        int cancelled = c.AddParameter("JumpCanceled", AnimatorParameterType.Bool);
        int dead = c.AddParameter("Dead", AnimatorParameterType.Bool);
        int inWater = c.AddParameter("InWater", AnimatorParameterType.Bool);
        int onPlatform = c.AddParameter("OnPlatform", AnimatorParameterType.Bool);
        int underwater = c.AddParameter("Underwater", AnimatorParameterType.Bool);
        int balloon = c.AddParameter("BalloonActive", AnimatorParameterType.Bool);
        c.AddParameter("JumpStrength", AnimatorParameterType.Float);
        // A float tested for equality, so it has to be set to exact whole numbers. 0 returns to
        // Idle and 1 to 5 pick a variant; any other value matches no idle transition and leaves
        // the current state playing.
        int idleRand = c.AddParameter("IdleRand", AnimatorParameterType.Float);
        int flap = c.AddParameter("WingFlap", AnimatorParameterType.Trigger);

        // Shorthand for a parameter that must be set, and below it for one that must be clear. The
        // threshold of 0 only fills the constructor's argument.
        static TransitionCondition If(int p) => new(p, ConditionMode.If, 0f);
        static TransitionCondition Not(int p) => new(p, ConditionMode.IfNot, 0f);

        var b = new AnimatorLayer(BaseLayer);
        int idle = b.AddState(new AnimatorState(Idle, IdleClip()));
        // The order matters: position i becomes state firstIdle + i and answers to IdleRand i + 1,
        // so each clip's number has to be its position plus one.
        var idles = new[] { Scratch(), LookAround(), ChinScratch(), Yoyo(), Stretch() };
        // Taken before the variants are added. Idle is the only state so far, so this is 1 and the
        // variants take indexes 1 to 5. They must stay consecutive for the loop below to find
        // them.
        int firstIdle = b.States.Count;
        foreach (var clip in idles) b.AddState(new AnimatorState(clip.Name, clip));
        int charge = b.AddState(new AnimatorState(Charge, ChargeClip()));
        int jump = b.AddState(new AnimatorState(Jump, JumpClip()));
        int land = b.AddState(new AnimatorState(Land, LandClip()));
        int floatS = b.AddState(new AnimatorState(Float, FloatClip()));
        int swim = b.AddState(new AnimatorState(Underwater, SwimClip()));
        int hang = b.AddState(new AnimatorState(Balloon, BalloonClip()));
        // The S marks a state index, as in floatS and flapS, while dead is a parameter index. Both
        // are plain ints, so swapping them would still compile and point at the wrong thing.
        int deadS = b.AddState(new AnimatorState(Dead, DeadClip()));
        b.DefaultState = idle;

        var t = b.Transitions;
        // From any state, in priority order.
        t.Add(new AnimatorTransition { To = deadS, Duration = 0.1f, Conditions = new[] { If(dead) } });
        // Not(dead) here, and the extra exclusions on the balloon below, keep these three from
        // matching together. With Dead, Underwater and BalloonActive all set, only the death
        // transition applies.
        t.Add(new AnimatorTransition { To = swim, Duration = 0.2f, Conditions = new[] { If(underwater), Not(dead) } });
        t.Add(new AnimatorTransition { To = hang, Duration = 0.2f, Conditions = new[] { If(balloon), Not(underwater), Not(dead) } });

        t.Add(new AnimatorTransition { From = deadS, To = idle, Duration = 0.1f, Conditions = new[] { Not(dead) } });
        // Goes to Idle wherever the toad surfaces, and Idle's own exits then sort out the rest. If
        // InWater is set, for example, the path is Underwater, Idle, Float.
        t.Add(new AnimatorTransition { From = swim, To = idle, Duration = 0.2f, Conditions = new[] { Not(underwater) } });
        t.Add(new AnimatorTransition { From = hang, To = floatS, Duration = 0.2f, Conditions = new[] { Not(balloon), If(inWater) } });
        t.Add(new AnimatorTransition { From = hang, To = land, Duration = 0.1f, Conditions = new[] { Not(balloon), If(onPlatform), Not(jumping) } });
        // The fallback once the balloon is gone and neither water nor a platform applies, so the
        // toad takes the airborne pose. It has the loosest condition and must stay after the two
        // above, or it would compete with them.
        t.Add(new AnimatorTransition { From = hang, To = jump, Duration = 0.2f, Conditions = new[] { Not(balloon) } });

        // Adds the exits shared by Idle and its variants, so the toad can react in the middle of a
        // scratch or stretch without first returning to Idle. Charging is listed ahead of water
        // and jumping.
        void FromStanding(int from)
        {
            t.Add(new AnimatorTransition { From = from, To = charge, Duration = 0.08f, Conditions = new[] { If(charging) } });
            t.Add(new AnimatorTransition { From = from, To = floatS, Duration = 0.2f, Conditions = new[] { If(inWater) } });
            // Needs the toad off the platform as well as jumping, so the standing pose holds until
            // it has really left the ground.
            t.Add(new AnimatorTransition { From = from, To = jump, Duration = 0.06f, Conditions = new[] { If(jumping), Not(onPlatform) } });
        }
        FromStanding(idle);
        for (int i = 0; i < IdleCount; i++)
        {
            int s = firstIdle + i;
            t.Add(new AnimatorTransition { From = idle, To = s, Duration = 0.15f, Conditions = new[] { new TransitionCondition(idleRand, ConditionMode.Equals, i + 1) } });
            // A variant returns to Idle only at 0 and has no direct way to another variant. Going
            // from IdleRand 1 straight to 3 therefore leaves Idle1 in place; the value has to pass
            // through 0 first.
            t.Add(new AnimatorTransition { From = s, To = idle, Duration = 0.2f, Conditions = new[] { new TransitionCondition(idleRand, ConditionMode.Equals, 0f) } });
            FromStanding(s);
        }
        t.Add(new AnimatorTransition { From = charge, To = jump, Duration = 0.04f, Conditions = new[] { If(jumping), Not(onPlatform) } });
        // Waits for the charge to end. Without Not(charging), a toad charging in water would drop
        // out of its crouch while the charge still builds.
        t.Add(new AnimatorTransition { From = charge, To = floatS, Duration = 0.15f, Conditions = new[] { If(inWater), Not(charging) } });
        // Needs the cancel flag, not just the end of charging. Between release and lift-off
        // Charging can be clear while OnPlatform is still set, and the crouch then holds instead
        // of flickering through Idle.
        t.Add(new AnimatorTransition { From = charge, To = idle, Duration = 0.15f, Conditions = new[] { If(cancelled), Not(jumping) } });
        // Touching the platform is not enough while Jumping is still set, which keeps the landing
        // from cutting in at take-off.
        t.Add(new AnimatorTransition { From = jump, To = land, Duration = 0.05f, Conditions = new[] { If(onPlatform), Not(jumping) } });
        t.Add(new AnimatorTransition { From = jump, To = floatS, Duration = 0.2f, Conditions = new[] { If(inWater) } });
        t.Add(new AnimatorTransition { From = land, To = charge, Duration = 0.06f, Conditions = new[] { If(charging) } });
        t.Add(new AnimatorTransition { From = land, To = jump, Duration = 0.06f, Conditions = new[] { If(jumping), Not(onPlatform) } });
        // Has no conditions and goes by time alone: 0.9 of the 0.35 s clip is about 0.315 s. The
        // two exits above can cut the landing short for a new charge or jump.
        t.Add(new AnimatorTransition { From = land, To = idle, Duration = 0.1f, ExitTime = 0.9f });
        // Both ways out of Float require InWater to be clear, so a jump begun in the water keeps
        // the floating pose until the toad is out of it.
        t.Add(new AnimatorTransition { From = floatS, To = jump, Duration = 0.1f, Conditions = new[] { If(jumping), Not(inWater) } });
        t.Add(new AnimatorTransition { From = floatS, To = land, Duration = 0.1f, Conditions = new[] { If(onPlatform), Not(inWater) } });
        // The base goes in before the flap layer, which plays over it.
        c.Layers.Add(b);

        var f = new AnimatorLayer(FlapLayer) { DefaultWeight = 1f };
        // The clip has no keys, so this state gives the layer somewhere to rest without posing any
        // part.
        int empty = f.AddState(new AnimatorState(Empty, new AnimationClip(Empty, 1f, loop: true)));
        int flapS = f.AddState(new AnimatorState(Flap, FlapClip()));
        f.DefaultState = empty;
        f.Transitions.Add(new AnimatorTransition { From = empty, To = flapS, Duration = 0.03f, Conditions = new[] { If(flap) } });
        // Lets a second flap restart the beat from its beginning while the first is still playing.
        f.Transitions.Add(new AnimatorTransition { From = flapS, To = flapS, Duration = 0.03f, CanTransitionToSelf = true, Conditions = new[] { If(flap) } });
        // Leaves at 0.95 of 0.35 s, about 0.33 s. The flap ends with the arms at 30 and the shins
        // at -40 degrees from rest, so the 0.1 s fade is what eases the limbs back to the base
        // pose.
        f.Transitions.Add(new AnimatorTransition { From = flapS, To = empty, Duration = 0.1f, ExitTime = 0.95f });
        c.Layers.Add(f);
        return c;
    }
}
