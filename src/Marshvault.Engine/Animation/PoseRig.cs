using System.Numerics;
using Marshvault.Engine.Scene;

namespace Marshvault.Engine.Animation;

/// <summary>
/// The parts an animation moves below one object: each part's transform found by path once, its
/// rest pose, and a working pose of five values per part. Clips bind to it once (track → part), so
/// sampling and applying a pose allocate nothing.
/// </summary>
public sealed class PoseRig
{
    public const int Values = 5;
    private readonly Transform root;
    private readonly List<Transform> parts = new();
    private readonly List<string> paths = new();
    private float[] rest = Array.Empty<float>();
    private readonly Dictionary<AnimationClip, int[]> bindings = new();

    public PoseRig(Transform root) { this.root = root; }

    public int PartCount => parts.Count;
    public float[] Rest => rest;

    /// <summary>Binds a clip: each track to its part (a path not found binds to nothing, -1).</summary>
    public int[] Bind(AnimationClip clip)
    {
        if (bindings.TryGetValue(clip, out var found)) return found;
        var map = new int[clip.Tracks.Count];
        for (int i = 0; i < map.Length; i++) map[i] = PartIndex(clip.Tracks[i].Path);
        bindings[clip] = map;
        return map;
    }

    private int PartIndex(string path)
    {
        int at = paths.IndexOf(path);
        if (at >= 0) return at;
        var t = Find(root, path);
        if (t == null) return -1;
        paths.Add(path);
        parts.Add(t);
        Array.Resize(ref rest, parts.Count * Values);
        int o = (parts.Count - 1) * Values;
        rest[o] = t.LocalPosition.X;
        rest[o + 1] = t.LocalPosition.Y;
        rest[o + 2] = t.LocalRotation;
        rest[o + 3] = t.LocalScale.X;
        rest[o + 4] = t.LocalScale.Y;
        return parts.Count - 1;
    }

    /// <summary>A descendant by a path of names separated by '/' (the empty path is the root).</summary>
    public static Transform? Find(Transform from, string path)
    {
        if (path.Length == 0) return from;
        var t = from;
        foreach (var name in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < t.ChildCount && next == null; i++)
                if (t.GetChild(i).Object.Name == name) next = t.GetChild(i);
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Writes a clip's values at a time over the pose (parts it does not key keep theirs).</summary>
    public void Sample(AnimationClip clip, float time, float[] pose)
    {
        var map = Bind(clip);
        var tracks = clip.Tracks;
        for (int i = 0; i < map.Length; i++)
        {
            int part = map[i];
            if (part < 0) continue;
            pose[part * Values + (int)tracks[i].Property] = tracks[i].Curve.Evaluate(time);
        }
    }

    /// <summary>Puts a pose on the parts' transforms (depth and z scale untouched).</summary>
    public void Apply(float[] pose)
    {
        for (int p = 0; p < parts.Count; p++)
        {
            var t = parts[p];
            int o = p * Values;
            t.LocalPosition = new Vector3(pose[o], pose[o + 1], t.LocalPosition.Z);
            t.LocalRotation = pose[o + 2];
            t.LocalScale = new Vector3(pose[o + 3], pose[o + 4], t.LocalScale.Z);
        }
    }

    /// <summary>Makes sure the buffer holds a whole pose.</summary>
    public void Fit(ref float[] pose)
    {
        if (pose.Length != rest.Length) Array.Resize(ref pose, rest.Length);
    }
}
