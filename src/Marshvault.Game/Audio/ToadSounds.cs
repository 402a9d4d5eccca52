/*
 * Keeps the toad's clips in memory so that playing one needs no synthesis. OnCreated fills the
 * jump and start banks, then calls the other two parts of the class for theirs. Callers choose a
 * variation with Pick, which needs a random generator from them.
 */
using Marshvault.Engine.Audio;
using Marshvault.Engine.Maths;
using Marshvault.Game.Flow;

namespace Marshvault.Game.Audio;

/// <summary>The toad's sound banks: soft croaks and boings, a few variations each, made at start-up.</summary>
public sealed partial class ToadSounds : MySingleton<ToadSounds>
{
    public AudioClip[] JumpCharge = Array.Empty<AudioClip>();
    public AudioClip[] JumpFullyCharged = Array.Empty<AudioClip>();
    public AudioClip[] JumpCancel = Array.Empty<AudioClip>();
    public AudioClip[] JumpReleaseSmall = Array.Empty<AudioClip>();
    public AudioClip[] JumpRelease = Array.Empty<AudioClip>();
    public AudioClip[] JumpMainPower = Array.Empty<AudioClip>();
    public AudioClip[] StartGame = Array.Empty<AudioClip>();
    public AudioClip? Princess_Start;

    /// <summary>
    /// Synthesis runs synchronously here, so creation takes as long as making the banks. A new bank
    /// needs an assignment here or in one of the two helpers, or it stays empty and Pick returns
    /// null.
    /// </summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        JumpCharge = ToadSoundClips.Charge();
        JumpFullyCharged = ToadSoundClips.FullyCharged();
        JumpCancel = ToadSoundClips.Cancel();
        JumpReleaseSmall = ToadSoundClips.ReleaseSmall();
        JumpRelease = ToadSoundClips.Release();
        JumpMainPower = ToadSoundClips.MainPower();
        StartGame = ToadSoundClips.StartGame();
        Princess_Start = ToadSoundClips.PrincessStart();
        MakeBugAndPowerUpSounds();
        MakePlaceSounds();
    }

    /// <summary>A uniformly random clip of the bank, or null for an empty bank.</summary>
    public static AudioClip? Pick(Rng random, AudioClip[]? bank)
        => bank == null || bank.Length == 0 ? null : bank[random.Range(0, bank.Length)];
}
