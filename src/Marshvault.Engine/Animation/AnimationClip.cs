using Marshvault.Engine.Maths;

namespace Marshvault.Engine.Animation;

/// <summary>The transform values a clip can key.</summary>
public enum AnimatedProperty { PositionX, PositionY, Rotation, ScaleX, ScaleY }

/// <summary>One keyed value of one part: the part's path below the animated object, and its curve.</summary>
public sealed class ClipTrack
{
    public string Path { get; }
    public AnimatedProperty Property { get; }
    public AnimationCurve Curve { get; }
    public ClipTrack(string path, AnimatedProperty property, AnimationCurve curve) { Path = path; Property = property; Curve = curve; }
}

/// <summary>A call made when a clip's play passes its time: a function name and an integer argument.</summary>
public readonly record struct ClipEvent(float Time, string Function, int Argument);

/// <summary>
/// A clip of keyed part transforms: curves of position, rotation and scale by part path, with
/// events at clip times. Built once (content); samplers bind it to objects.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> tracks = new();
    private readonly List<ClipEvent> events = new();

    public string Name { get; }
    /// <summary>Seconds of one play.</summary>
    public float Length { get; }
    public bool Loop { get; }

    public AnimationClip(string name, float length, bool loop)
    {
        Name = name;
        Length = MathF.Max(1e-4f, length);
        Loop = loop;
    }

    public IReadOnlyList<ClipTrack> Tracks => tracks;
    /// <summary>Events in time order.</summary>
    public IReadOnlyList<ClipEvent> Events => events;

    public AnimationClip Add(string path, AnimatedProperty property, AnimationCurve curve)
    {
        tracks.Add(new ClipTrack(path, property, curve));
        return this;
    }

    /// <summary>Keys a value through (time, value) pairs with smooth tangents (flat at the ends of a clip that does not loop).</summary>
    public AnimationClip Key(string path, AnimatedProperty property, params float[] timeValuePairs)
        => Add(path, property, SmoothCurve(timeValuePairs, Loop, Length));

    public AnimationClip Event(float time, string function, int argument = 0)
    {
        var e = new ClipEvent(Math.Clamp(time, 0f, Length), function, argument);
        int at = events.Count;
        while (at > 0 && events[at - 1].Time > e.Time) at--;
        events.Insert(at, e);
        return this;
    }

    /// <summary>
    /// A curve through the pairs with Catmull-Rom tangents; a looping clip's ends share their slope so
    /// the loop has no kink.
    /// </summary>
    public static AnimationCurve SmoothCurve(float[] tv, bool loop, float length)
    {
        if (tv.Length < 2 || tv.Length % 2 != 0) throw new ArgumentException("Keys come as (time, value) pairs.", nameof(tv));
        int n = tv.Length / 2;
        var keys = new CurveKey[n];
        for (int i = 0; i < n; i++) keys[i] = new CurveKey(tv[2 * i], tv[2 * i + 1]);
        for (int i = 0; i < n; i++)
        {
            float slope;
            if (i > 0 && i < n - 1)
                slope = Slope(keys[i - 1], keys[i + 1]);
            else if (loop && n > 2)
            {
                // Across the seam: from the key before the end to the key after the start.
                float span = keys[1].Time + length - keys[n - 2].Time;
                slope = span > 0f ? (keys[1].Value - keys[n - 2].Value) / span : 0f;
            }
            else slope = 0f;
            keys[i].InTangent = keys[i].OutTangent = slope;
        }
        return new AnimationCurve(keys);
    }

    private static float Slope(CurveKey a, CurveKey b) => b.Time > a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;
}
