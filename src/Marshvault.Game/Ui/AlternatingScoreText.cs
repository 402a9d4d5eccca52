using System.Globalization;
using Marshvault.Engine.Localisation;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;
using Marshvault.Game.Flow;
using Marshvault.Game.Progress;
using Marshvault.Game.Toads;
using static Marshvault.Game.Toads.ToadsModelController;

namespace Marshvault.Game.Ui;

/// <summary>
/// The summary's line under the distance: what the run did and the best distance, taking turns with
/// what the ranks bring next (a new toad unlocked, or how many ranks to the next one).
/// </summary>
public sealed class AlternatingScoreText : MySingleton<AlternatingScoreText>, IFrameUpdate
{
    public const float m_fTransitionLength = 0.5f;
    public const float m_fShowLength = 5f;

    public UiText m_ParentText = null!;
    public UiText m_Text = null!;
    /// <summary>The panel and its rim behind the unlock line, and the icons of the toads it unlocked.</summary>
    public UiImage? m_ToadUnlockBG, m_ToadUnlockEdge;
    public UiImage[] m_ToadUnlockIcons = Array.Empty<UiImage>();
    /// <summary>How many of <see cref="m_ToadUnlockIcons"/> show a toad of the unlocked group.</summary>
    public int m_NumUnlockIcons;
    public bool m_bShowToadUnlockText;
    public float m_fShowTextTimer, m_fTransitionTimer;
    public bool m_bDidTransition, m_bTextIsBuilt, m_bToadUnlockReached, m_bPlayedToadUnlockSound;
    public bool m_bNewHighScore;
    public int m_LastSessionMissions;
    /// <summary>The run's distance as shown ("12.5m").</summary>
    public readonly CharBuffer m_DistanceText = new(24);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        m_bShowToadUnlockText = false;
        m_fShowTextTimer = m_fShowLength;
        m_fTransitionTimer = m_fTransitionLength;
        m_bDidTransition = m_bToadUnlockReached = m_bPlayedToadUnlockSound = false;
        m_NumUnlockIcons = 0;
        ShowUnlock(false, 0f, 1f);
        BuildText();
    }

    private string Term(string term) => Scene.Host.Services.Get<Localization>()?.Translate(term) ?? term;

    private readonly CharBuffer m_Line = new(256);
    private readonly char[] m_Number = new char[16];

    /// <summary>Writes the line of the kind now showing (once per switch, into a reused buffer).</summary>
    public void BuildText()
    {
        var ranks = ToadRankSystem.HasInstance ? ToadRankSystem.instance : null;
        var line = m_Line.Clear();
        if (!m_bShowToadUnlockText)
        {
            m_LastSessionMissions.TryFormat(m_Number, out int n, default, CultureInfo.InvariantCulture);
            string first = m_LastSessionMissions switch { 0 => "summary_no_missions", 1 => "summary_one_mission", _ => "summary_several_missions" };
            line.AddFormat(Term(first), m_DistanceText.Written, m_Number.AsSpan(0, n)).Add("\n");
            if (m_bNewHighScore) line.Add(Term("summary_new_highscore"));
            else
            {
                float best = StatsManager.HasInstance ? StatsManager.instance!.m_AllTimeStats.m_BestDistance : 0f;
                best.TryFormat(m_Number, out n, "0.0", CultureInfo.InvariantCulture);
                line.AddFormat(Term("summary_prev_high_score"), m_Number.AsSpan(0, n));
            }
        }
        else if (ranks != null && ranks.IsToadJustUnlocked())
        {
            line.Add(Term("new_toad_unlocked"));
            TakeUnlockedToads(ranks.GetJustUnlockedToadIndex() + 1, line);
        }
        else
        {
            int left = ranks?.GetNumberOfRanksForToadUnlock() ?? -1;
            left.TryFormat(m_Number, out int n, default, CultureInfo.InvariantCulture);
            if (left == 1) line.Add(Term("new_toad_next_rank"));
            else line.AddFormat(Term("new_toad_x_points"), m_Number.AsSpan(0, n));
        }
        m_Text.SetChars(line.Written);
        m_bTextIsBuilt = true;
    }

    /// <summary>Adds the unlocked group's toads to the line ("\n" and their names) and puts their icons up.</summary>
    private void TakeUnlockedToads(int group, CharBuffer line)
    {
        m_NumUnlockIcons = 0;
        var roster = Instance;
        for (int t = 1; t <= (int)ToadsModelController.Toads.Astro; t++)
        {
            var toad = (ToadsModelController.Toads)t;
            if (UnlockGroupOf(toad) != group) continue;
            if (roster == null || !roster.m_toadsData.TryGetValue(toad, out var model)) continue;
            line.Add(m_NumUnlockIcons == 0 ? "\n" : ", ").Add(model.m_shortName);
            if (m_NumUnlockIcons < m_ToadUnlockIcons.Length && model.m_descriptionIcon != null)
                m_ToadUnlockIcons[m_NumUnlockIcons].Sprite = model.m_descriptionIcon;
            m_NumUnlockIcons++;
        }
        m_NumUnlockIcons = Math.Min(m_NumUnlockIcons, m_ToadUnlockIcons.Length);
    }

    /// <summary>The unlock panel, its rim and the toads' icons take the line's alpha and scale (transparent when not shown).</summary>
    private void ShowUnlock(bool shown, float alpha, float scale)
    {
        float a = shown ? alpha : 0f;
        if (m_ToadUnlockBG != null) { m_ToadUnlockBG.Color = m_ToadUnlockBG.Color.WithAlpha(a * 0.9f); m_ToadUnlockBG.Scale = scale; }
        if (m_ToadUnlockEdge != null) { m_ToadUnlockEdge.Color = m_ToadUnlockEdge.Color.WithAlpha(a); m_ToadUnlockEdge.Scale = scale; }
        for (int i = 0; i < m_ToadUnlockIcons.Length; i++)
        {
            var icon = m_ToadUnlockIcons[i];
            icon.Color = icon.Color.WithAlpha(i < m_NumUnlockIcons ? a : 0f);
            icon.Scale = scale;
        }
    }

    /// <summary>Whether the unlock panel is showing now (the unlock line of a toad this run unlocked).</summary>
    public bool IsShowingToadUnlock => m_bShowToadUnlockText && m_bTextIsBuilt && ToadRankSystem.HasInstance && ToadRankSystem.instance!.IsToadJustUnlocked();

    /// <summary>The rank bar reached the unlocking rank: the unlock line comes soon.</summary>
    public void RankUp()
    {
        m_bToadUnlockReached = true;
        m_bPlayedToadUnlockSound = false;
        m_fShowTextTimer = 1f;
    }

    public void OnFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        var ranks = ToadRankSystem.HasInstance ? ToadRankSystem.instance : null;
        bool justUnlocked = ranks != null && ranks.IsToadJustUnlocked();
        bool hasNext = ranks != null && ranks.GetNumberOfRanksForToadUnlock() > 0;
        float parentAlpha = m_ParentText.Color.A;
        if (m_fShowTextTimer > 0f)
        {
            m_Text.Scale = 1f;
            m_Text.Color = m_Text.Color.WithAlpha(parentAlpha);
            if (justUnlocked ? m_bToadUnlockReached : hasNext) m_fShowTextTimer -= dt;
            ShowUnlock(m_bShowToadUnlockText && justUnlocked, parentAlpha, 1f);
            return;
        }
        m_fTransitionTimer -= dt;
        float elapsed = m_fTransitionLength - m_fTransitionTimer;
        float half = m_fTransitionLength * 0.5f;
        float v = elapsed < half ? MathEx.SmoothStep(1f, 0f, elapsed / half) : MathEx.SmoothStep(0f, 1f, (elapsed - half) / half);
        if (!m_bDidTransition && elapsed >= half)
        {
            m_bDidTransition = true;
            m_bShowToadUnlockText = !m_bShowToadUnlockText;
            BuildText();
            // PENDING(MusicManager/UISounds): the new-toad clip once, when an unlocked toad's line first shows.
            if (justUnlocked && m_bToadUnlockReached && !m_bPlayedToadUnlockSound) m_bPlayedToadUnlockSound = true;
        }
        m_Text.Color = m_Text.Color.WithAlpha(v * parentAlpha);
        m_Text.Scale = 1f + 0.1f * (1f - v);
        ShowUnlock(m_bShowToadUnlockText && justUnlocked, v * parentAlpha, m_Text.Scale);
        if (m_fTransitionTimer < 0f)
        {
            m_fShowTextTimer = m_bShowToadUnlockText && justUnlocked ? 10f : m_fShowLength;
            m_fTransitionTimer = m_fTransitionLength;
            m_bDidTransition = false;
        }
    }
}
