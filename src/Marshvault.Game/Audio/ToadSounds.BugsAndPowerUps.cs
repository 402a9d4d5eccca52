/*
 * Holds the toad's banks for bugs and power-ups and fills them from PowerUpSoundClips. OnCreated
 * calls the filling method; until then the arrays are empty and LeaveSky is null.
 */
using Marshvault.Engine.Audio;

namespace Marshvault.Game.Audio;

/// <summary>The toad's banks for the tongue, eating and the power-ups.</summary>
public sealed partial class ToadSounds
{
    /// <summary>
    /// The banks start empty rather than null, so their length can be read before filling, and Pick
    /// returns null for them.
    /// </summary>
    public AudioClip[] ToadTongue = Array.Empty<AudioClip>();
    public AudioClip[] BugCaught = Array.Empty<AudioClip>();
    public AudioClip[] BugSwallowed = Array.Empty<AudioClip>();
    /// <summary>One eaten clip per bug kind, indexed by kind.</summary>
    public AudioClip[] BugEatenPerType = Array.Empty<AudioClip>();
    public AudioClip[] BalloonUp = Array.Empty<AudioClip>();
    public AudioClip[] BalloonDown = Array.Empty<AudioClip>();
    public AudioClip[] WingFlaps = Array.Empty<AudioClip>();
    public AudioClip[] WingFlapGolden = Array.Empty<AudioClip>();
    public AudioClip[] WingFlapFromWater = Array.Empty<AudioClip>();
    public AudioClip[] HippoBounce = Array.Empty<AudioClip>();
    public AudioClip? LeaveSky;

    private void MakeBugAndPowerUpSounds()
    {
        ToadTongue = PowerUpSoundClips.Tongue();
        BugCaught = PowerUpSoundClips.Caught();
        BugSwallowed = PowerUpSoundClips.Swallowed();
        // Unlike the variation banks, the index carries meaning here: a random pick would play
        // another kind's chime.
        BugEatenPerType = PowerUpSoundClips.EatenPerType();
        BalloonUp = PowerUpSoundClips.BalloonUp();
        BalloonDown = PowerUpSoundClips.BalloonDown();
        WingFlaps = PowerUpSoundClips.WingFlaps();
        WingFlapGolden = PowerUpSoundClips.WingFlapGolden();
        WingFlapFromWater = PowerUpSoundClips.WingFlapFromWater();
        HippoBounce = PowerUpSoundClips.HippoBounce();
        // A single clip rather than a bank, so it is used directly and not through Pick.
        LeaveSky = PowerUpSoundClips.LeaveSky();
    }
}
