/*
 * Declares the toad's static events and the internal Raise methods through which game code fires
 * them. Subscribers attach to the class, not to one toad, so a handler stays attached until it is
 * removed. Landings, for example, are raised from the contact code and scene resets from Restart,
 * and the handlers run synchronously inside that call.
 */
using Marshvault.Game.Level;

namespace Marshvault.Game.Flow;

/// <summary>The toad's announcements; other subsystems subscribe instead of being called.</summary>
public partial class Frog
{
    public delegate void SceneReset();
    public delegate void GameOverDelegae();
    public delegate void WingFlapped();
    /// <summary>
    /// NewBubbleState is the up argument of RaiseBubbleChanged, passed on unchanged.
    /// </summary>
    public delegate void BubbleChanged(bool NewBubbleState);
    public delegate void LandInWater();
    public delegate void JumpFromPlatform(Platform p, float JumpNormalizedStrength);
    public delegate void LandOnPlatform(Platform p);
    public delegate void KickByCroc();

    // Field-like events: adding and removing handlers is atomic and a raise walks a snapshot,
    // so a handler may unsubscribe while the event is being raised.
    public static event SceneReset? OnSceneReset;
    public static event GameOverDelegae? OnPreGameOver;
    public static event GameOverDelegae? OnGameOver;
    public static event GameOverDelegae? OnStartEndGameMenu;
    public static event WingFlapped? OnWingFlap;
    public static event BubbleChanged? OnBubbleChanged;
    public static event LandInWater? OnLandInWater;
    public static event JumpFromPlatform? OnJumpFromPlatform;
    public static event LandOnPlatform? OnLandOnPlatform;
    public static event KickByCroc? OnKickByCroc;

    /// <summary>
    /// Restart raises this once its flags and platform references are cleared but before
    /// UserPressedStart, so handlers see the start-screen state.
    /// </summary>
    internal static void RaiseSceneReset() => OnSceneReset?.Invoke();
    internal static void RaisePreGameOver() => OnPreGameOver?.Invoke();
    internal static void RaiseGameOver() => OnGameOver?.Invoke();
    internal static void RaiseStartEndGameMenu() => OnStartEndGameMenu?.Invoke();
    internal static void RaiseWingFlap() => OnWingFlap?.Invoke();
    internal static void RaiseBubbleChanged(bool up) => OnBubbleChanged?.Invoke(up);
    internal static void RaiseLandInWater() => OnLandInWater?.Invoke();
    internal static void RaiseJumpFromPlatform(Platform p, float strength) => OnJumpFromPlatform?.Invoke(p, strength);
    /// <summary>
    /// Callers raise this only when the collider has a Platform on it or a parent, so p is never
    /// null there.
    /// </summary>
    internal static void RaiseLandOnPlatform(Platform p) => OnLandOnPlatform?.Invoke(p);
    internal static void RaiseKickByCroc() => OnKickByCroc?.Invoke();
}
