using System.Numerics;
using Marshvault.Engine.Input;
using Marshvault.Engine.Ui;

namespace Marshvault.Game.Flow;

/// <summary>
/// Turns the frame's touches into the toad's signals: start, keep, end or cancel a jump charge,
/// flick the tongue (and steer it), use a power-up. The toad calls <see cref="ProcessControls()"/>
/// at the start of its frame; the signals hold until the next call.
/// </summary>
public sealed class ToadController : MySingleton<ToadController>
{
    public const int FINGER_POS_HISTORY_LEN = 30;
    /// <summary>Identifier of the touch simulated from the mouse or the space key.</summary>
    public const int MOUSE_FINGER_ID = int.MaxValue;
    /// <summary>Dots per inch assumed when the screen reports none.</summary>
    public const float FALLBACK_DPI = 96f;
    /// <summary>Shortest frame time the swipe velocity divides by.</summary>
    private const float MIN_VELOCITY_FRAME_TIME = 0.001f;
    private const int SWIPE_LOOKBACK = 15;

    // ---- tuning ---------------------------------------------------------------------------
    /// <summary>Centimetres a finger must travel to count as a swipe.</summary>
    public float m_SwipeMinimum_cm = 1f;
    /// <summary>A still finger starts a charge after this many seconds.</summary>
    public float m_ChargeStartSeconds = 0.2f;
    /// <summary>A swipe or a power-up tap must happen within this time of touching down.</summary>
    public float m_SwipeMaximumTimeSeconds = 0.25f;

    /// <summary>In-game buttons: a touch beginning inside one of them is not tracked.</summary>
    public UiElement? m_RectTransformExcludeFromInput;
    public UiElement? m_RectTransformExcludeFromInput2;
    public UiElement? m_RectTransformExcludeFromInput3;

    /// <summary>When set, a tap does not hop.</summary>
    public bool m_bWaitForFingerUpToPlay;

    // ---- signals of this frame ---------------------------------------------------------------
    public bool m_bActivatePowerup, m_bActivateTongue, m_bTapActivatedTongue;
    public bool m_bStartCharge, m_bKeepCharge, m_bEndCharge, m_bCancelCharge;
    public bool m_bNewSwipeDirection;
    public Vector2 m_vSwipeDirection;

    // ---- swipe summaries for the menus' scroller ----------------------------------------------
    public bool m_bDuringSwipe;
    public Vector2 m_AverageSwipe, m_AverageSwipeBase, m_AverageSwipeLastVel;

    public float m_LastTutorialTapTime = float.MinValue;

    // ---- requests to other parts, applied after the touches are processed ---------------------
    /// <summary>This frame started a charge: the toad may begin one again.</summary>
    internal bool m_bAllowChargeAgain;
    /// <summary>A hop counted as a tutorial tap.</summary>
    internal bool m_bTutorialTapCounted;
    /// <summary>A short tap ended the tutorial's power-up demonstration pause.</summary>
    internal bool m_bEndPowerupDemoPause;
    /// <summary>A touch under a tip's pause asks the tips to unpause.</summary>
    internal bool m_bAskTipsToUnpause;

    public myTouch mouseTouch, tempTouch;

    public readonly List<FingerHistory> m_FingersHistoryList = new(InputState.MaxTouches + 1);
    private readonly Stack<FingerHistory> m_FreeFingers = new(InputState.MaxTouches + 1);
    // The device's touches, then the simulated one (twice when it begins and ends in one frame).
    private readonly myTouch[] m_FrameTouches = new myTouch[InputState.MaxTouches + 2];
    private bool m_bMouseTouchDown;

    // ---- signals read by the toad ---------------------------------------------------------
    public bool StartCharge() => m_bStartCharge;
    public bool KeepCharge() => m_bKeepCharge;
    public bool EndCharge() => m_bEndCharge;
    public bool CancelCharge() => m_bCancelCharge;
    public bool ActivatePowerup() => m_bActivatePowerup;

    /// <summary>Whether the tongue flicks this frame, its screen direction, and whether a tap caused it (never).</summary>
    public bool ActivateTongue(out Vector2 vDirection, out bool bTapActivated)
    {
        vDirection = m_vSwipeDirection;
        bTapActivated = m_bTapActivatedTongue;
        return m_bActivateTongue;
    }

    /// <summary>A finger that already flicked (or used a power-up) swiped on: the new direction.</summary>
    public bool GetNewSwipeDirection(out Vector2 vDirection)
    {
        vDirection = m_vSwipeDirection;
        return m_bNewSwipeDirection;
    }

    public bool IsDuringSwipe() => m_bDuringSwipe;
    public Vector2 GetAverageSwipe() => m_AverageSwipe + m_AverageSwipeBase;
    public Vector2 GetAverageSwipeVel() => m_AverageSwipeLastVel;

    /// <summary>Swipe threshold in screen pixels for a screen of <paramref name="dpi"/> dots per inch.</summary>
    public float SwipeThresholdPixels(float dpi) => m_SwipeMinimum_cm / 2.54f * (dpi > 0f ? dpi : FALLBACK_DPI);

    /// <summary>Processes this frame's touches for the toad of the scene.</summary>
    public void ProcessControls()
    {
        var context = ReadContext();
        ProcessControls(in context);
        ApplyRequests();
    }

    private ControlContext ReadContext()
    {
        var c = new ControlContext { GameTime = (float)Time.GameTime };
        var frog = Frog.HasInstance ? Frog.instance : null;
        if (frog != null)
        {
            c.IsCharging = frog.IsCharging();
            c.IsStatic = frog.IsStatic();
            c.IsInJump = frog.IsInJump();
            c.IsInWater = frog.IsInWater();
            c.HasActivatablePowerup = frog.HasActivatablePowerup();
            c.OnPlatform = frog.m_CollidingPlatform != null;
        }
        var manager = GameManager.HasInstance ? GameManager.instance : null;
        if (manager != null)
        {
            c.Paused = manager.IsGamePaused();
            c.PauseReason = manager.GetPauseReason();
        }
        // PENDING: the tutorial's first-lesson flags (m_ShowFirstTutorial, m_ToadCanJump, m_ToadCanHop).
        return c;
    }

    private void ApplyRequests()
    {
        if (m_bAllowChargeAgain && Frog.HasInstance) Frog.instance!.m_PreLandingJumpChargeAllowed = true;
        if (m_bEndPowerupDemoPause && GameManager.HasInstance)
            GameManager.instance!.SetGamePause(false, PauseReason.TutorialPowerupDemo);
        // PENDING: a counted tap grows the tutorial's m_TutTapCounter; m_bAskTipsToUnpause calls BugTips.TryUnPause().
    }

    /// <summary>Processes this frame's touches against the given toad, pause and tutorial state.</summary>
    internal void ProcessControls(in ControlContext toad)
    {
        ClearSignals();
        if (m_FingersHistoryList.Count == 0)
        {
            m_AverageSwipe = Vector2.Zero;
            m_AverageSwipeBase = Vector2.Zero;
        }

        int touchCount = GatherTouches();
        var screen = Scene.Host.Screen;
        float threshold = SwipeThresholdPixels(screen.Dpi);
        float frameTime = Time.UnscaledDeltaTime;
        float velocityTime = MathF.Max(frameTime, MIN_VELOCITY_FRAME_TIME) * SWIPE_LOOKBACK;
        int contributing = 0;
        Vector2 swipeVel = Vector2.Zero;

        for (int i = 0; i < m_FingersHistoryList.Count; i++) m_FingersHistoryList[i].seenThisFrame = false;

        for (int t = 0; t < touchCount; t++)
        {
            tempTouch = m_FrameTouches[t];
            int index = FindFinger(tempTouch.fingerId);
            if (index >= 0 && tempTouch.phase == TouchPhase.Began)
            {
                // The same identifier touched down again: its earlier touch ended unreported.
                Forget(index);
                index = -1;
            }

            if (index < 0)
            {
                if (tempTouch.phase == TouchPhase.Began) BeginTouch(in tempTouch, in toad);
                continue;
            }

            var finger = m_FingersHistoryList[index];
            finger.seenThisFrame = true;
            finger.Push(tempTouch.position);
            finger.totalTime += frameTime;
            Vector2 d = tempTouch.position - finger.startPos;

            if (tempTouch.phase is TouchPhase.Moved or TouchPhase.Stationary)
            {
                AddToSwipeSummary(finger, velocityTime, ref swipeVel, ref contributing);
                if (d.Length() > threshold)
                {
                    if (finger.tongue || finger.poweup)
                    {
                        m_bNewSwipeDirection = true;
                        m_vSwipeDirection = d;
                    }
                    else if (finger.totalTime < m_SwipeMaximumTimeSeconds)
                    {
                        m_bActivateTongue = true;
                        m_bTapActivatedTongue = false;
                        m_vSwipeDirection = d;
                        m_bCancelCharge = true;
                        finger.tongue = true;
                    }
                    if (finger.charge && !m_bCancelCharge) m_bKeepCharge = true;
                }
                else if (finger.charge)
                {
                    m_bKeepCharge = true;
                }
                else if (!finger.tongue && !finger.poweup && finger.totalTime > m_ChargeStartSeconds && !toad.IsCharging)
                {
                    if (toad.IsInJump || toad.IsInWater)
                    {
                        if (toad.HasActivatablePowerup)
                        {
                            m_bActivatePowerup = true;
                            finger.poweup = true;
                        }
                    }
                    else if (!toad.ShowFirstTutorial || toad.ToadCanJump)
                    {
                        finger.charge = true;
                        m_bAllowChargeAgain = true;
                        m_bStartCharge = true;
                    }
                }
            }
            else
            {
                EndTouch(finger, in toad, threshold);
                AddToSwipeSummary(finger, velocityTime, ref swipeVel, ref contributing);
                Forget(index);
            }
        }

        // A finger whose end never came is no longer among the touches: forget it.
        for (int i = m_FingersHistoryList.Count - 1; i >= 0; i--)
            if (!m_FingersHistoryList[i].seenThisFrame) Forget(i);

        if (contributing > 0)
        {
            m_AverageSwipe /= contributing;
            m_AverageSwipeBase /= contributing;
            swipeVel /= contributing;
        }
        m_AverageSwipeLastVel = swipeVel;
    }

    private void EndTouch(FingerHistory finger, in ControlContext toad, float threshold)
    {
        if (!toad.Paused)
        {
            if (toad.IsCharging)
            {
                m_bEndCharge = true;
                Vector2 flick = tempTouch.position - finger.SampleBack(SWIPE_LOOKBACK);
                if (flick.Length() > threshold)
                {
                    m_bActivateTongue = true;
                    m_bTapActivatedTongue = false;
                    m_bNewSwipeDirection = true;
                    m_vSwipeDirection = flick;
                }
            }
            else if (!finger.tongue && !finger.poweup && !m_bWaitForFingerUpToPlay)
            {
                if (toad.IsStatic && toad.OnPlatform)
                {
                    if (toad.ToadCanHop || !toad.ShowFirstTutorial)
                    {
                        m_bStartCharge = true;
                        m_bEndCharge = true;
                        if (toad.GameTime - m_LastTutorialTapTime > 0.05f)
                        {
                            m_LastTutorialTapTime = toad.GameTime;
                            m_bTutorialTapCounted = true;
                        }
                    }
                }
                else if (!toad.OnPlatform && finger.totalTime < m_SwipeMaximumTimeSeconds && toad.HasActivatablePowerup)
                {
                    m_bActivatePowerup = true;
                    finger.poweup = true;
                }
            }
        }
        else if (toad.PauseReason == PauseReason.TutorialPowerupDemo && finger.totalTime < m_SwipeMaximumTimeSeconds)
        {
            if (toad.HasActivatablePowerup)
            {
                m_bActivatePowerup = true;
                finger.poweup = true;
            }
            m_bEndPowerupDemoPause = true;
        }
    }

    private void BeginTouch(in myTouch touch, in ControlContext toad)
    {
        m_bDuringSwipe = true;
        if (IsExcluded(touch.position)) return;
        if (!toad.Paused || toad.PauseReason is PauseReason.SwipeInstruction or PauseReason.TutorialPowerupDemo)
        {
            var finger = m_FreeFingers.Count > 0 ? m_FreeFingers.Pop() : new FingerHistory();
            finger.Begin(touch.fingerId, touch.position);
            m_FingersHistoryList.Add(finger);
        }
        else if (toad.PauseReason == PauseReason.TutorialTip)
        {
            m_bAskTipsToUnpause = true;
        }
    }

    private void AddToSwipeSummary(FingerHistory finger, float velocityTime, ref Vector2 swipeVel, ref int contributing)
    {
        Vector2 now = finger.posHistory[finger.history_idx];
        m_AverageSwipe += now - finger.SampleBack(1);
        swipeVel += (now - finger.SampleBack(SWIPE_LOOKBACK)) / velocityTime;
        m_bDuringSwipe = true;
        contributing++;
    }

    private bool IsExcluded(Vector2 p)
        => Contains(m_RectTransformExcludeFromInput, p)
        || Contains(m_RectTransformExcludeFromInput2, p)
        || Contains(m_RectTransformExcludeFromInput3, p);

    // A hidden button does not block the screen under it.
    private static bool Contains(UiElement? e, Vector2 p) => e != null && e.IsAlive && e.IsActiveAndEnabled && e.ContainsScreenPoint(p);

    /// <summary>The device's touches, then on a device without touch the one simulated from the mouse or space.</summary>
    private int GatherTouches()
    {
        var input = Scene.Input;
        int n = 0;
        for (int i = 0; i < input.TouchCount && n < m_FrameTouches.Length; i++)
        {
            var t = input.GetTouch(i);
            m_FrameTouches[n++] = new myTouch { fingerId = t.FingerId, position = t.Position, phase = t.Phase, tapCount = t.TapCount };
        }
        if (!input.TouchSupported && n + 1 < m_FrameTouches.Length)
        {
            bool down = input.MouseLeftDown || input.IsKeyDown(Key.Space);
            // Pressed and let go again since the last frame (a quick click, a touchpad tap, a short key
            // press): the simulated touch begins and ends in this one frame, a tap.
            bool tapped = !down && !m_bMouseTouchDown
                          && ((input.MouseLeftPressed && input.MouseLeftReleased) || input.WasKeyTapped(Key.Space));
            if (tapped)
            {
                AddMouseTouch(ref n, TouchPhase.Began, input.MousePosition);
                AddMouseTouch(ref n, TouchPhase.Ended, input.MousePosition);
            }
            else if (down && !m_bMouseTouchDown) AddMouseTouch(ref n, TouchPhase.Began, input.MousePosition);
            else if (down) AddMouseTouch(ref n, TouchPhase.Moved, input.MousePosition);
            else if (m_bMouseTouchDown) AddMouseTouch(ref n, TouchPhase.Ended, input.MousePosition);
            m_bMouseTouchDown = down;
        }
        else
        {
            m_bMouseTouchDown = false;
        }
        return n;
    }

    private void AddMouseTouch(ref int n, TouchPhase phase, Vector2 at)
    {
        mouseTouch = new myTouch { fingerId = MOUSE_FINGER_ID, position = at, phase = phase, tapCount = 1 };
        m_FrameTouches[n++] = mouseTouch;
    }

    private int FindFinger(int id)
    {
        for (int i = 0; i < m_FingersHistoryList.Count; i++)
            if (m_FingersHistoryList[i].fingerId == id) return i;
        return -1;
    }

    private void Forget(int index)
    {
        m_FreeFingers.Push(m_FingersHistoryList[index]);
        m_FingersHistoryList.RemoveAt(index);
    }

    private void ClearSignals()
    {
        m_bActivatePowerup = m_bActivateTongue = m_bTapActivatedTongue = false;
        m_bStartCharge = m_bKeepCharge = m_bEndCharge = m_bCancelCharge = false;
        m_bNewSwipeDirection = false;
        m_vSwipeDirection = Vector2.Zero;
        m_bDuringSwipe = false;
        m_bAllowChargeAgain = m_bTutorialTapCounted = m_bEndPowerupDemoPause = m_bAskTipsToUnpause = false;
    }
}
