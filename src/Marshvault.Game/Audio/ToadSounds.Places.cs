/*
 * Holds the clips for caves, underwater places and the hippo's movement. OnCreated fills them
 * through MakePlaceSounds; before that the single clips are null and HippoMove is empty.
 */
using Marshvault.Engine.Audio;

namespace Marshvault.Game.Audio;

/// <summary>The toad's clips of the special places and the hippo's approach.</summary>
public sealed partial class ToadSounds
{
    public AudioClip? EnterCave;
    public AudioClip? LeaveCave;
    public AudioClip? EnterUnderwater;
    public AudioClip? LeaveUnderwater;
    public AudioClip[] HippoMove = Array.Empty<AudioClip>();

    private void MakePlaceSounds()
    {
        EnterCave = CreatureClips.EnterCave();
        LeaveCave = CreatureClips.LeaveCave();
        EnterUnderwater = CreatureClips.EnterUnderwater();
        LeaveUnderwater = CreatureClips.LeaveUnderwater();
        HippoMove = CreatureClips.HippoMove();
    }
}
