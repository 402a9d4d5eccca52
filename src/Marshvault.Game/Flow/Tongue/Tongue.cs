using System.Numerics;
using Marshvault.Engine.Audio;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Scene;
using Marshvault.Game.Audio;
using Marshvault.Game.Creatures;

namespace Marshvault.Game.Flow;

/// <summary>
/// The toad's tongue: a short frame animation on a pivot at the mouth, turned towards the swipe,
/// nudged by bugs near its line (aim assist), with a hot spot at its tip whose path the bugs test to
/// see whether they were caught. Plays at its own speed in real time, so slow motion does not slow it.
/// </summary>
[SceneOnlySingleton]
public sealed class Tongue : MySingleton<Tongue>, IFrameUpdate, ILateFrame
{
    public delegate void TongueUsed(bool bActivatedByTapping);
    /// <summary>Raised at every flick.</summary>
    public static event TongueUsed? OnTongueUsed;

    /// <summary>Length of the tongue at each frame of a flick (world units at scale 1): out, then back.</summary>
    public static readonly float[] FrameLengths = { 0.35f, 0.9f, 1.5f, 2.1f, 2.6f, 2.9f, 3.0f, 2.7f, 2.0f, 1.0f };
    /// <summary>Angles beyond these point the tongue backwards: it is drawn mirrored.</summary>
    public const float MirrorAbove = 110f, MirrorBelow = -100f;
    public const float PopSeconds = 0.25f;

    public float m_AimAssistAngle = 45f;
    public SpriteRenderer? m_Renderer;
    /// <summary>The tip's picture, on the hot spot.</summary>
    public SpriteRenderer? m_TipRenderer;
    public Sprite[] sprites = Array.Empty<Sprite>();
    public Vector3[] ToungeHotspots = Array.Empty<Vector3>();
    public SceneObject? TongueHotSpot;
    public int iCurSprite;
    public float fTime, fTimeSinceLastFrame;
    public float fTongueFrameTime = 1f / 30f;
    public bool bTongueActive;
    public float fTargetAngle, fCurAngle, fCurAngleVelocity, fAngleAimAssist;
    public float TongueScale = 1f, TongueSpeed = 1f;
    public readonly List<AudioClip> SwallowSoundsList = new(8);
    public AudioSource? SwallowSource;
    public int m_iLastBugCatchAudioClipUsed = -1;

    /// <summary>The pop shown at the mouth when a bug is eaten.</summary>
    public SpriteRenderer? m_EatPop;
    public ParticleSystem? m_EatSparkles;
    private float m_PopTime = -1f;
    private AudioSource? m_MouthSource;
    private Transform m_Pivot = null!;
    private Bug.BugEaten? m_OnBugEaten;

    /// <summary>Seconds of a whole flick.</summary>
    public float FlickSeconds => fTongueFrameTime * Math.Max(1, ToungeHotspots.Length);

    /// <summary>The tongue's longest reach from the mouth, world units.</summary>
    public float Reach
    {
        get
        {
            float max = 0f;
            for (int i = 0; i < ToungeHotspots.Length; i++) max = MathF.Max(max, ToungeHotspots[i].X);
            return max * TongueScale;
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        m_Pivot = Transform.Parent ?? Transform;
        m_OnBugEaten = _ => ShowEatPop();
        Bug.OnBugEaten += m_OnBugEaten;
        if (m_Renderer != null) m_Renderer.Enabled = false;
        if (m_TipRenderer != null) m_TipRenderer.Enabled = false;
        if (m_EatPop != null) m_EatPop.Enabled = false;
    }

    protected override void OnDestroyed()
    {
        if (m_OnBugEaten != null) Bug.OnBugEaten -= m_OnBugEaten;
    }

    protected override void OnStarted()
    {
        SwallowSource ??= AddComponent<AudioSource>();
        m_MouthSource ??= AddComponent<AudioSource>();
    }

    // ---- queries ----------------------------------------------------------------------------------

    public bool IsActive() => bTongueActive;
    public Vector3 GetTongueHotSpot() => TongueHotSpot?.Transform.Position ?? Transform.Position;
    /// <summary>Where the tongue leaves the mouth.</summary>
    public Vector3 GetTongueBase() => Transform.Position;

    /// <summary>The screen direction (pixels, y down) as a world angle in degrees.</summary>
    public static float ScreenDirectionAngle(Vector2 direction) => MathF.Atan2(-direction.Y, direction.X) * MathEx.Rad2Deg;

    // ---- flicking and steering --------------------------------------------------------------------

    /// <summary>Flicks the tongue in a screen direction; a flick while it is out only re-aims it.</summary>
    public void StartTongue(Vector2 Direction, bool bTapActivatedTongue)
    {
        if (bTapActivatedTongue)
        {
            var frog = Frog.GetMainFrog();
            if (frog == null || !frog.IsInJump() || frog.m_fLastJumpSize < 0.2f) return;
        }
        fCurAngle = 0f;
        fCurAngleVelocity = 0f;
        fTargetAngle = ScreenDirectionAngle(Direction);
        if (bTongueActive) return;
        iCurSprite = 0;
        fTime = 0f;
        fTimeSinceLastFrame = 0f;
        bTongueActive = true;
        SetShown(true);
        ShowFrame();
        SwallowSource ??= AddComponent<AudioSource>();
        m_MouthSource ??= AddComponent<AudioSource>();
        var clip = ToadSounds.Pick(Scene.Random, ToadSounds.instance?.ToadTongue);
        if (clip != null) m_MouthSource.PlayOneShot(clip);
        OnTongueUsed?.Invoke(bTapActivatedTongue);
    }

    /// <summary>A continuing swipe's new direction: the wanted angle follows it.</summary>
    public void UpdateTongueDirection(Vector2 Direction) => fTargetAngle = ScreenDirectionAngle(Direction);

    /// <summary>A bug near the tongue's line: within the assist angle it pulls the tongue towards itself.</summary>
    public void BugNearby(Vector3 bugPos)
    {
        var from = Transform.Position;
        float a = MathF.Atan2(bugPos.Y - from.Y, bugPos.X - from.X) * MathEx.Rad2Deg;
        float d = MathEx.DeltaAngle(fTargetAngle, a);
        if (MathF.Abs(d) < m_AimAssistAngle) fAngleAimAssist = d;
    }

    public void HideTongue()
    {
        if (!bTongueActive) return;
        SetShown(false);
        bTongueActive = false;
    }

    // ---- sounds -----------------------------------------------------------------------------------

    /// <summary>A bug was caught: a catch clip unlike the last one, and a swallow queued for when the tongue is in.</summary>
    public void PlayCatchSound()
    {
        var sounds = ToadSounds.instance;
        if (sounds == null) return;
        var caught = sounds.BugCaught;
        if (caught.Length > 0)
        {
            int i = Scene.Random.Range(0, caught.Length);
            if (caught.Length > 1 && i == m_iLastBugCatchAudioClipUsed) i = (i + 1 + Scene.Random.Range(0, caught.Length - 1)) % caught.Length;
            m_iLastBugCatchAudioClipUsed = i;
            PlayAtMouth(caught[i]);
        }
        var swallow = ToadSounds.Pick(Scene.Random, sounds.BugSwallowed);
        if (swallow != null && SwallowSoundsList.Count < SwallowSoundsList.Capacity) SwallowSoundsList.Add(swallow);
    }

    /// <summary>A one-shot clip at the mouth.</summary>
    public void PlayAtMouth(AudioClip? clip)
    {
        if (clip == null) return;
        m_MouthSource ??= AddComponent<AudioSource>();
        m_MouthSource.PlayOneShot(clip);
    }

    /// <summary>Each frame sprite takes the new skin's sprite of the same name, if it has one.</summary>
    public void ReplaceSkin(Sprite[] arrNewSkin)
    {
        for (int i = 0; i < sprites.Length; i++)
            for (int j = 0; j < arrNewSkin.Length; j++)
                if (arrNewSkin[j].Name == sprites[i].Name) { sprites[i] = arrNewSkin[j]; break; }
    }

    // ---- every frame ------------------------------------------------------------------------------

    public void OnFrame()
    {
        if (!bTongueActive && SwallowSoundsList.Count > 0 && SwallowSource != null && !SwallowSource.IsPlaying)
        {
            SwallowSource.Clip = SwallowSoundsList[0];
            SwallowSource.Play();
            SwallowSoundsList.RemoveAt(0);
        }
        UpdatePop();

        if (!bTongueActive || Scene.Clock.TimeScale <= 0f || IsPaused()) return;
        // The selected toad's tongue skill speeds the whole flick (the super tongue flicks faster).
        float skill = Frog.HasInstance ? Frog.instance!.m_ToadSkillTongueSpeed : 1f;
        float step = Time.UnscaledDeltaTime * TongueSpeed * skill;
        fTime += step;
        fTimeSinceLastFrame += step;
        while (fTimeSinceLastFrame >= fTongueFrameTime)
        {
            fTimeSinceLastFrame -= fTongueFrameTime;
            iCurSprite++;
        }
        if (iCurSprite >= ToungeHotspots.Length)
        {
            HideTongue();
            fTime = fTimeSinceLastFrame = 0f;
            iCurSprite = 0;
            return;
        }
        ShowFrame();
    }

    /// <summary>Turns the tongue: towards the swipe (and the assist) for most of the flick, then back to level.</summary>
    public void OnLateFrame()
    {
        if (IsPaused()) return;
        if (bTongueActive)
        {
            float dt = Time.UnscaledDeltaTime;
            float whole = FlickSeconds;
            if (fTime < 0.8f * whole)
                fCurAngle = MathEx.SmoothDampAngle(fCurAngle, fTargetAngle + fAngleAimAssist, ref fCurAngleVelocity, 0.1f * whole, float.PositiveInfinity, dt);
            else
                fCurAngle = MathEx.SmoothDampAngle(fCurAngle, 0f, ref fCurAngleVelocity, 0.2f * whole, float.PositiveInfinity, dt);
            if (float.IsNaN(fCurAngle)) fCurAngle = 0f;
            if (float.IsNaN(fCurAngleVelocity)) fCurAngleVelocity = 0f;
            float s = m_Pivot.LocalScale.Y;
            float angle = fCurAngle;
            float sx = s;
            if (angle > MirrorAbove || angle < MirrorBelow)
            {
                angle -= 180f;
                sx = -s;
            }
            m_Pivot.LocalScale = new Vector3(sx, s, 1f);
            m_Pivot.LocalRotation = angle;
        }
        fAngleAimAssist = 0f;
    }

    private bool IsPaused() => GameManager.HasInstance && GameManager.instance!.IsGamePaused();

    private void ShowFrame()
    {
        // Whatever the toad's squash or lean, the tongue keeps its own size. The mirror stays as the last
        // turn left it (the turn decides it again after the frame), so a tongue flicked backwards points
        // backwards for the bugs that test it during the frame too.
        m_Pivot.LocalScale = new Vector3(m_Pivot.LocalScale.X < 0f ? -1f : 1f, 1f, 1f);
        Transform.LocalScale = new Vector3(TongueScale, 0.75f * TongueScale, TongueScale);
        int i = Math.Clamp(iCurSprite, 0, Math.Max(0, ToungeHotspots.Length - 1));
        if (ToungeHotspots.Length == 0) return;
        var tip = ToungeHotspots[i];
        if (TongueHotSpot != null) TongueHotSpot.Transform.LocalPosition = tip;
        if (m_Renderer != null)
        {
            if (i < sprites.Length) m_Renderer.Sprite = sprites[i];
            m_Renderer.Transform.LocalScale = new Vector3(tip.X, 1f, 1f);
        }
    }

    private void SetShown(bool shown)
    {
        if (m_Renderer != null) m_Renderer.Enabled = shown;
        if (m_TipRenderer != null) m_TipRenderer.Enabled = shown;
    }

    // ---- the eating pop -----------------------------------------------------------------------------

    private void ShowEatPop()
    {
        m_PopTime = 0f;
        if (m_EatPop != null) m_EatPop.Enabled = true;
        if (m_EatSparkles != null)
        {
            m_EatSparkles.Transform.Position = Transform.Position;
            m_EatSparkles.Restart();
        }
        UpdatePop();
    }

    private void UpdatePop()
    {
        if (m_PopTime < 0f || m_EatPop == null) return;
        float t = m_PopTime / PopSeconds;
        if (t >= 1f)
        {
            m_EatPop.Enabled = false;
            m_PopTime = -1f;
            return;
        }
        float k = 0.4f + 0.9f * MathEx.SmoothStep(0f, 1f, t);
        m_EatPop.Transform.LocalScale = new Vector3(k, k, 1f);
        m_EatPop.Color = new Rgba(1f, 1f, 1f, 1f - t * t);
        m_PopTime += Time.UnscaledDeltaTime;
    }
}
