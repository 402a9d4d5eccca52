using Marshvault.Game.Flow;

namespace Marshvault.Game.Online;

/// <summary>Whether a special event plays in this scene: the special events set it, platforms read it.</summary>
public sealed class SpecialEventState : MySingleton<SpecialEventState>
{
    /// <summary>Set while a special event plays: then every breaking platform breaks.</summary>
    public bool SpecialEventIsPlaying;

    /// <summary>The flag of the active scene (false when no event has set it).</summary>
    public static bool IsPlaying => HasInstance && instance!.SpecialEventIsPlaying;
}
