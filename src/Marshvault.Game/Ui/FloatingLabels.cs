using System.Globalization;
using System.Numerics;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;
using Marshvault.Game.Creatures;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;

namespace Marshvault.Game.Ui;

/// <summary>
/// The pools of floating labels and score lines, and what raises them: a bug eaten puts its name
/// beside the toad, a long jump sends its length up the left of the view. Nothing is made per label:
/// the objects are built once and their texts reuse buffers.
/// </summary>
public sealed class FloatingLabels : MySingleton<FloatingLabels>
{
    public const int LabelCount = 8;
    public const int LineCount = 4;
    /// <summary>A jump at least this long (world units along the swamp, about twice a usual jump) earns a score line.</summary>
    public const float LongJump = 10f;

    public readonly BonusLabel[] m_Labels = new BonusLabel[LabelCount];
    public readonly ScoreEvent[] m_Lines = new ScoreEvent[LineCount];
    private readonly CharBuffer m_Chars = new(48);
    private readonly char[] m_Number = new char[16];
    private float m_JumpFromX;
    private bool m_bJumping;

    public static FloatingLabels Build(SceneObject hud, int order)
    {
        var root = UiKit.Child(hud, "FloatingLabels");
        var labels = root.AddComponent<FloatingLabels>();
        for (int i = 0; i < LabelCount; i++)
        {
            var text = UiKit.Text(root, "BonusLabel", "", 30f, new Vector2(300f, 40f), Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero,
                order, UiKit.Gold);
            var label = text.Object.AddComponent<BonusLabel>();
            label.m_Text = text;
            Reserve(text);
            text.Object.SetActive(false);
            labels.m_Labels[i] = label;
        }
        for (int i = 0; i < LineCount; i++)
        {
            var text = UiKit.Text(root, "ScoreEvent", "", 32f, new Vector2(420f, 44f), Vector2.Zero, new Vector2(0f, 0.5f), Vector2.Zero,
                order, UiKit.Cream, TextAlign.Left);
            var line = text.Object.AddComponent<ScoreEvent>();
            line.m_Text = text;
            Reserve(text);
            text.Object.SetActive(false);
            labels.m_Lines[i] = line;
        }
        return labels;
    }

    /// <summary>Gives the text its buffer now, so the first use of each pooled text makes nothing.</summary>
    private static void Reserve(UiText text)
    {
        text.SetChars(new string(' ', 48));
        text.SetChars(default);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // The live count and the last label belong to this scene's labels (a scene unloaded with labels up leaves them stale).
        BonusLabel.numBonusLabels = 0;
        BonusLabel.LastBonusLabel = null;
        Bug.OnBugEaten += HandleBugEaten;
        Frog.OnJumpFromPlatform += HandleJump;
        Frog.OnLandOnPlatform += HandleLanding;
        Frog.OnLandInWater += HandleWater;
        Frog.OnSceneReset += Clear;
    }

    protected override void OnDestroyed()
    {
        Bug.OnBugEaten -= HandleBugEaten;
        Frog.OnJumpFromPlatform -= HandleJump;
        Frog.OnLandOnPlatform -= HandleLanding;
        Frog.OnLandInWater -= HandleWater;
        Frog.OnSceneReset -= Clear;
        Clear();
        base.OnDestroyed();
    }

    /// <summary>Shows a label beside the toad; the oldest live one is reused when all are up. Null without a toad or camera.</summary>
    public BonusLabel? ShowBonus(ReadOnlySpan<char> text)
    {
        var frog = Frog.GetMainFrog();
        if (frog == null || !FrogCamera.HasInstance) return null;
        var label = Free(m_Labels);
        label.End();
        var cam = FrogCamera.instance!.m_Camera;
        label.Begin(cam.WorldToViewportPoint(frog.Transform.Position + label.vFrogOffset), text);
        return label;
    }

    /// <summary>Sends a score line up the left of the view (the oldest is reused when all are up).</summary>
    public ScoreEvent ShowScoreLine(ReadOnlySpan<char> text)
    {
        var line = Free(m_Lines);
        line.End();
        line.Begin(text);
        return line;
    }

    private static T Free<T>(T[] pool) where T : Component
    {
        T oldest = pool[0];
        float oldestAge = -1f;
        foreach (var item in pool)
        {
            switch (item)
            {
                case BonusLabel l when !l.m_bLive: return item;
                case ScoreEvent s when !s.m_bLive: return item;
                case BonusLabel l when l.fTime > oldestAge: oldest = item; oldestAge = l.fTime; break;
                case ScoreEvent s when -s.offset > oldestAge: oldest = item; oldestAge = -s.offset; break;
            }
        }
        return oldest;
    }

    public void HandleBugEaten(Bug.FlyType type) => ShowBonus(m_Chars.Clear().Add("+").Add(BugName(type)).Written);

    public static string BugName(Bug.FlyType type) => type switch
    {
        Bug.FlyType.LadyBug => "Ladybird",
        Bug.FlyType.FireFly => "Firefly",
        Bug.FlyType.DragonFly => "Dragonfly",
        Bug.FlyType.ButterFly => "Butterfly",
        Bug.FlyType.GoldenFly => "Golden fly",
        Bug.FlyType.Fish => "Fish",
        _ => "Fly",
    };

    private void HandleJump(Platform p, float strength)
    {
        var frog = Frog.GetMainFrog();
        if (frog == null) return;
        m_JumpFromX = frog.Transform.Position.X;
        m_bJumping = true;
    }

    private void HandleWater() => m_bJumping = false;

    private void HandleLanding(Platform p)
    {
        var frog = Frog.GetMainFrog();
        if (!m_bJumping || frog == null) return;
        m_bJumping = false;
        JumpLanded(frog.Transform.Position.X - m_JumpFromX);
    }

    /// <summary>A jump of <paramref name="length"/> units ended on a platform: a long one earns a score line, in the distance's metres.</summary>
    public ScoreEvent? JumpLanded(float length)
    {
        if (length < LongJump) return null;
        Frog.DistanceToProgress(length).TryFormat(m_Number, out int n, "0.0", CultureInfo.InvariantCulture);
        return ShowScoreLine(m_Chars.Clear().Add("Long jump! ").Add(m_Number.AsSpan(0, n)).Add("m").Written);
    }

    /// <summary>A new run: every label and line goes back to the pool.</summary>
    public void Clear()
    {
        foreach (var l in m_Labels) l.End();
        foreach (var s in m_Lines) s.End();
        m_bJumping = false;
    }
}
