using Marshvault.Engine.Logging;

namespace Marshvault.Engine.Audio;

/// <summary>One named output group of the mixer (its volume, 0..1, blends between snapshots).</summary>
public sealed class MixerGroup
{
    internal float From, To;
    internal double BlendStart, BlendLength;

    public string Name { get; }
    public int Index { get; }

    internal MixerGroup(string name, int index)
    {
        Name = name;
        Index = index;
        From = To = 1f;
    }

    internal float VolumeAt(double now)
    {
        if (BlendLength <= 0.0 || now >= BlendStart + BlendLength) return To;
        if (now <= BlendStart) return From;
        float t = (float)((now - BlendStart) / BlendLength);
        return From + (To - From) * t;
    }

    public override string ToString() => Name;
}

/// <summary>
/// The game's mixer (a host service): the groups sources play into, snapshots of group volumes
/// blended over real time, and a master mute. A source's output volume is its own volume × its
/// group's × the master group's, or 0 while muted.
/// </summary>
public sealed class AudioMixer
{
    public const string Master = "Master";
    public const string Music = "Music";
    public const string SpecialTunes = "SpecialTunes";
    public const string SFX = "SFX";
    public const string Ambient = "Ambient";
    public const string Flavour = "Flavour";

    /// <summary>Background music on: every group at full volume.</summary>
    public const string StandardSnapshot = "Standard";
    /// <summary>Background music off: the music groups silent, effects and ambience on.</summary>
    public const string NoBgmSnapshot = "NoBGM";

    private readonly List<MixerGroup> groups = new();
    private readonly Dictionary<string, MixerGroup> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float[]> snapshots = new(StringComparer.Ordinal);
    private readonly Func<double> realTime;
    private readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);

    /// <summary>The mixer of a host: real time from the host, muted when the game was started muted.</summary>
    public AudioMixer(Hosting.GameHost host) : this(() => host.RealTimeSinceStartup, host.Options.Mute) { }

    public AudioMixer(Func<double> realTime, bool muted = false)
    {
        this.realTime = realTime;
        Muted = muted;
        foreach (var name in new[] { Master, Music, SpecialTunes, SFX, Ambient, Flavour }) AddGroup(name);
        DefineSnapshot(StandardSnapshot);
        DefineSnapshot(NoBgmSnapshot, (Music, 0f), (SpecialTunes, 0f));
        CurrentSnapshot = StandardSnapshot;
    }

    /// <summary>Silences every source (the mute option and key); sources keep playing.</summary>
    public bool Muted { get; set; }

    public string CurrentSnapshot { get; private set; }
    public IReadOnlyList<MixerGroup> Groups => groups;

    public MixerGroup AddGroup(string name)
    {
        if (byName.TryGetValue(name, out var g)) return g;
        g = new MixerGroup(name, groups.Count);
        groups.Add(g);
        byName.Add(name, g);
        return g;
    }

    /// <summary>The group of that name, or null (one warning per unknown name).</summary>
    public MixerGroup? FindGroup(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (byName.TryGetValue(name, out var g)) return g;
        if (reportedUnknown.Add(name)) Log.Warning($"Mixer has no group \"{name}\"; playing through Master");
        return null;
    }

    /// <summary>A snapshot: every group at 1 except the ones listed.</summary>
    public void DefineSnapshot(string name, params (string group, float volume)[] volumes)
    {
        foreach (var (group, _) in volumes) AddGroup(group);
        var v = new float[groups.Count];
        Array.Fill(v, 1f);
        foreach (var (group, volume) in volumes) v[byName[group].Index] = Math.Clamp(volume, 0f, 1f);
        snapshots[name] = v;
    }

    /// <summary>Blends every group from its volume now to the snapshot's over real seconds.</summary>
    public bool TransitionTo(string snapshot, float seconds)
    {
        if (!snapshots.TryGetValue(snapshot, out var target))
        {
            Log.Warning($"Mixer has no snapshot \"{snapshot}\"");
            return false;
        }
        double now = realTime();
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            g.From = g.VolumeAt(now);
            g.To = i < target.Length ? target[i] : 1f;
            g.BlendStart = now;
            g.BlendLength = Math.Max(0f, seconds);
        }
        CurrentSnapshot = snapshot;
        return true;
    }

    /// <summary>Sets a group's volume at once (ending its blend).</summary>
    public void SetVolume(string group, float volume)
    {
        var g = FindGroup(group);
        if (g == null) return;
        g.From = g.To = Math.Clamp(volume, 0f, 1f);
        g.BlendLength = 0.0;
    }

    /// <summary>What a source routed to the group is multiplied by (master and mute included).</summary>
    public float EffectiveVolume(MixerGroup? group)
    {
        if (Muted) return 0f;
        double now = realTime();
        float master = groups[0].VolumeAt(now);
        return group == null || group.Index == 0 ? master : master * group.VolumeAt(now);
    }
}
