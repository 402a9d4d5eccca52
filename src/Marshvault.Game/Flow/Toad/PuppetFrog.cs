using Marshvault.Engine.Animation;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Scene;
using Marshvault.Game.Toads;

namespace Marshvault.Game.Flow;

/// <summary>
/// Drives the toad's puppet from the toad: sets the state machine's parameters at the end of every toad
/// frame, scrubs the jump clip to the real jump's progress, picks random idles from the clips' events,
/// shows the balloon frames on the body, and swaps every part's picture when another toad is selected.
/// </summary>
public sealed class PuppetFrog : Component
{
    public static readonly int Charging = Animator.StringToHash("Charging"), Jumping = Animator.StringToHash("Jumping"),
        JumpCanceled = Animator.StringToHash("JumpCanceled"), Dead = Animator.StringToHash("Dead"),
        InWater = Animator.StringToHash("InWater"), OnPlatform = Animator.StringToHash("OnPlatform"),
        Underwater = Animator.StringToHash("Underwater"), BalloonActive = Animator.StringToHash("BalloonActive"),
        JumpStrength = Animator.StringToHash("JumpStrength"), IdleRand = Animator.StringToHash("IdleRand"),
        WingFlapTrigger = Animator.StringToHash("WingFlap");
    public static readonly int JumpState = Animator.StringToHash(ToadClips.BaseLayer + "." + ToadClips.Jump);
    private static readonly int[] IdleStates = BuildIdleStates();

    public Frog? m_Frog;
    public Animator? m_Animator;
    /// <summary>The body part's renderer (the child named "Toad_Body").</summary>
    public SpriteRenderer? m_ToadBody;
    /// <summary>The toad whose skin is on the puppet (-1 before the first).</summary>
    public int iSelectedToad = -1;
    public int m_LastIdleRand;
    public double m_LastIdleRandTime = -100;
    public Sprite[] arrBalloonAnimationSprites = Array.Empty<Sprite>();
    /// <summary>The skins, one per toad, in the roster's order of values.</summary>
    public Sprite[] arrBaseSprites = Array.Empty<Sprite>(), arrPilotSprites = Array.Empty<Sprite>(), arrBubbleSprites = Array.Empty<Sprite>(),
        arrSenseiSprites = Array.Empty<Sprite>(), arrBonusSprites = Array.Empty<Sprite>(), arrNinjaSprites = Array.Empty<Sprite>(),
        arrBunnySprites = Array.Empty<Sprite>(), arrUnicornSprites = Array.Empty<Sprite>(), arrAstorSprites = Array.Empty<Sprite>();

    private Sprite? m_BodySprite;
    private bool m_BalloonFrameShown;
    private readonly List<SpriteRenderer> m_AllRenderers = new(48);
    private Action<string, int>? m_OnEvent;

    protected override void OnCreated()
    {
        m_Frog ??= GetComponent<Frog>();
        m_Animator ??= Object.GetComponentInChildren<Animator>(true);
        for (int t = 0; t < ToadsModelController.NumToads; t++) SkinSlot(t) = ToadsModelController.GetSkinArray((ToadsModelController.Toads)t);
        m_BodySprite = m_ToadBody?.Sprite;
        arrBalloonAnimationSprites = ToadSkins.BalloonFramesOf(arrBaseSprites).ToArray();
        if (m_Animator != null) m_Animator.OnAnimationEvent += m_OnEvent ??= OnAnimationEvent;
    }

    protected override void OnDestroyed()
    {
        if (m_Animator != null) m_Animator.OnAnimationEvent -= m_OnEvent;
    }

    private ref Sprite[] SkinSlot(int toad)
    {
        switch ((ToadsModelController.Toads)toad)
        {
            case ToadsModelController.Toads.Pilot: return ref arrPilotSprites;
            case ToadsModelController.Toads.Bubble: return ref arrBubbleSprites;
            case ToadsModelController.Toads.Sensei: return ref arrSenseiSprites;
            case ToadsModelController.Toads.Commando: return ref arrBonusSprites;
            case ToadsModelController.Toads.Ninja: return ref arrNinjaSprites;
            case ToadsModelController.Toads.Bunny: return ref arrBunnySprites;
            case ToadsModelController.Toads.Unicorn: return ref arrUnicornSprites;
            case ToadsModelController.Toads.Astro: return ref arrAstorSprites;
            default: return ref arrBaseSprites;
        }
    }

    /// <summary>The puppet's skin for a toad (any value outside the roster gets the classic toad's).</summary>
    public Sprite[] SkinOf(ToadsModelController.Toads toad) => SkinSlot((int)toad);

    private static int[] BuildIdleStates()
    {
        var a = new int[ToadClips.IdleCount];
        for (int i = 0; i < a.Length; i++) a[i] = Animator.StringToHash(ToadClips.IdleName(i + 1));
        return a;
    }

    /// <summary>A launch or a throw: the clips play at their own speed and no idle is chosen.</summary>
    public void JumpIsStarting()
    {
        if (m_Animator == null) return;
        m_Animator.Speed = 1f;
        m_Animator.SetFloat(IdleRand, 0f);
        m_LastIdleRand = 0;
    }

    public void WingFlap() => m_Animator?.SetTrigger(WingFlapTrigger);

    /// <summary>The end of the toad's frame: the skin of the selected toad, the parameters, the jump's pose.</summary>
    public void UpdateAnimationParams()
    {
        var frog = m_Frog;
        var anim = m_Animator;
        if (frog == null || anim == null) return;
        if (GameManager.HasInstance && GameManager.instance!.IsGamePaused()) return;

        int selected = (int)frog.m_SelectedToad;
        if (Progress.MySaveGame.HasInstance) selected = Progress.MySaveGame.instance!.m_PlayerSettings.SelectedToad;
        if (selected != iSelectedToad)
        {
            iSelectedToad = selected;
            frog.m_SelectedToad = (ToadsModelController.Toads)selected;
            // Painted already when chosen on the selection screen; a saved choice paints while the game loads.
            ToadSkins.Paint(Scene.Host.Backend, selected);
            ReplaceSkin(SkinSlot(selected));
        }

        bool jumping = frog.IsInJump();
        anim.SetBool(Charging, frog.IsCharging());
        anim.SetBool(Jumping, jumping);
        anim.SetBool(JumpCanceled, frog.m_CancelJumpReached || !frog.IsCharging());
        anim.SetBool(Dead, frog.IsDead());
        anim.SetBool(InWater, frog.IsInWater());
        anim.SetBool(OnPlatform, frog.m_CollidingPlatform != null);
        anim.SetBool(Underwater, frog.m_InUnderWater);
        bool balloon = frog.m_bInBubble;
        anim.SetBool(BalloonActive, balloon);
        if (jumping) anim.SetFloat(JumpStrength, MathF.Sqrt(MathF.Max(0f, frog.m_fLastJumpSize)));
        if (!balloon && m_BalloonFrameShown) ShowBodySprite(m_BodySprite);

        var state = anim.GetCurrentStateInfo(0);
        if (state.FullPathHash == JumpState && !anim.IsInTransition(0) && jumping)
        {
            // The pose follows the real arc: take-off, the top at half the jump, the fall.
            float length = state.Length;
            float t = MathF.Pow(frog.GetJumpProgress(), 0.7f) * length;
            if (frog.IsInWater()) t = MathF.Max(t, state.NormalizedTime * length);
            if (!balloon) anim.Play(JumpState, 0, t / length);
        }
        else if (IsIdleState(state.NameHash) && state.NormalizedTime >= 1f)
            // An idle that played out (sped up past its event's gate) hands back to standing.
            RandomizeToadIdleAnimation();
    }

    private static bool IsIdleState(int hash)
    {
        for (int i = 0; i < IdleStates.Length; i++) if (IdleStates[i] == hash) return true;
        return false;
    }

    private void OnAnimationEvent(string function, int argument)
    {
        if (function == ToadClips.RandomizeIdleEvent) RandomizeToadIdleAnimation();
        else if (function == ToadClips.BalloonFrameEvent) SetBalloonFrame(argument);
    }

    /// <summary>Every other idle event starts an idle; the ones between return to standing at a new pace. At most one per second.</summary>
    public void RandomizeToadIdleAnimation()
    {
        var anim = m_Animator;
        if (anim == null) return;
        double now = Time.RealTime;
        if (now - m_LastIdleRandTime <= 1.0) return;
        var rng = Scene.Random;
        if (m_LastIdleRand != 0)
        {
            m_LastIdleRand = 0;
            anim.SetFloat(IdleRand, 0f);
            anim.Speed = rng.Range(0.5f, 2f);
        }
        else
        {
            m_LastIdleRand = rng.Range(1, ToadClips.IdleCount + 1);
            // PENDING: the scratch and yo-yo idles' sounds (see PENDING.md).
            anim.SetFloat(IdleRand, m_LastIdleRand);
            anim.Speed = rng.Range(0.9f, 1.4f);
        }
        m_LastIdleRandTime = now;
    }

    /// <summary>Shows balloon frame i on the body (an index outside the frames does nothing).</summary>
    public void SetBalloonFrame(int i)
    {
        if ((uint)i >= (uint)arrBalloonAnimationSprites.Length) return;
        ShowBodySprite(arrBalloonAnimationSprites[i]);
        m_BalloonFrameShown = true;
    }

    private void ShowBodySprite(Sprite? s)
    {
        if (m_ToadBody != null && s != null) m_ToadBody.Sprite = s;
        m_BalloonFrameShown = false;
    }

    /// <summary>
    /// Every picture under the toad (inactive ones too) whose sprite is named like one of the skin's takes
    /// the skin's; the balloon frames, the tongue and the add-ons likewise; then the toad reads its skills again.
    /// </summary>
    public void ReplaceSkin(Sprite[] newSkin)
    {
        m_AllRenderers.Clear();
        Object.GetComponentsInChildren(m_AllRenderers, includeInactive: true);
        for (int i = 0; i < m_AllRenderers.Count; i++)
        {
            var r = m_AllRenderers[i];
            if (r.Sprite != null && Find(newSkin, r.Sprite.Name) is { } s) r.Sprite = s;
        }
        m_AllRenderers.Clear();
        for (int i = 0; i < arrBalloonAnimationSprites.Length; i++)
            if (Find(newSkin, arrBalloonAnimationSprites[i].Name) is { } s) arrBalloonAnimationSprites[i] = s;
        if (m_BodySprite != null && Find(newSkin, m_BodySprite.Name) is { } body) m_BodySprite = body;
        // PENDING: the body tint takes the skin's texture (see PENDING.md).
        if (Tongue.HasInstance) Tongue.instance!.ReplaceSkin(newSkin);
        if (m_Frog != null)
        {
            ToadExtraAnimations.Of(m_Frog)?.ReplaceSkin(newSkin);
            m_Frog.DeterminToadSkills();
        }
    }

    private static Sprite? Find(Sprite[] skin, string name)
    {
        for (int i = 0; i < skin.Length; i++) if (skin[i].Name == name) return skin[i];
        return null;
    }
}
