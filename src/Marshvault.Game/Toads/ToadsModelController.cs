using Marshvault.Engine.Drawing;
using Marshvault.Game.Content.Art.Toads;
using Marshvault.Game.Flow;
using Marshvault.Game.Progress;

namespace Marshvault.Game.Toads;

/// <summary>
/// The roster of toads: each toad's names, skin, skills and special skill, and which are unlocked by
/// the player's rank. Lock flags are asked of the ranks whenever a model is read, so a toad unlocked
/// during this launch (or by a load that came after the roster was built) shows unlocked at once.
/// </summary>
public partial class ToadsModelController : MySingleton<ToadsModelController>
{
    /// <summary>The nine toads, by their stored value.</summary>
    public enum Toads
    {
        BaseGreen = 0,
        Pilot = 1,
        Bubble = 2,
        Sensei = 3,
        Commando = 4,
        Ninja = 5,
        Bunny = 6,
        Unicorn = 7,
        Astro = 8,
    }

    public const int NumToads = 9;

    /// <summary>The roster of the scene (null outside one).</summary>
    public static ToadsModelController? Instance => instance;

    public Sprite? m_greenDescSprite, m_pilotDescSprite, m_bubbleDescSprite, m_senseiDescSprite, m_commandoDescSprite;

    public readonly Dictionary<Toads, ToadModel> m_toadsData = new();
    /// <summary>The selection screen, once built.</summary>
    public ToadSelectionView? m_toadSelectionView;

    protected override void OnCreated()
    {
        base.OnCreated();
        BuildRoster();
    }

    /// <summary>The nine models in roster order (built when created, so a read before the first frame finds them).</summary>
    private void BuildRoster()
    {
        if (m_toadsData.Count > 0) return;
        m_greenDescSprite ??= ToadIconArt.Heart;
        m_pilotDescSprite ??= ToadIconArt.Wing;
        m_bubbleDescSprite ??= ToadIconArt.Balloon;
        m_senseiDescSprite ??= ToadIconArt.Tongue;
        m_commandoDescSprite ??= ToadIconArt.Sight;
        Add(Toads.BaseGreen, "classic", "One Free Heart", m_greenDescSprite);
        Add(Toads.Pilot, "pilot", "5 Improved Wings", m_pilotDescSprite);
        Add(Toads.Bubble, "bubble", "5 Improved Balloons", m_bubbleDescSprite);
        Add(Toads.Sensei, "sensei", "Super Tongue", m_senseiDescSprite);
        Add(Toads.Commando, "commando", "10 Improved Vision", m_commandoDescSprite);
        Add(Toads.Ninja, "ninja", "10 Improved Vision", m_commandoDescSprite);
        Add(Toads.Astro, "astro", "5 Improved Balloons", m_bubbleDescSprite);
        Add(Toads.Bunny, "bunny", "One Free Heart", m_greenDescSprite);
        Add(Toads.Unicorn, "unicorn", "5 Improved Wings", m_pilotDescSprite);
    }

    private void Add(Toads toad, string shortName, string description, Sprite? icon)
    {
        m_toadsData[toad] = new ToadModel
        {
            m_shortName = shortName,
            m_description = description,
            m_descriptionIcon = icon,
            m_toadSpriteSheet = GetSkinArray(toad),
            toadSkills = GetSkills(toad),
            m_isLocked = toad != Toads.BaseGreen,
        };
    }

    public int getNumToads() => m_toadsData.Count;

    /// <summary>The toad's skin: its parts, named alike in every skin, and its balloon frames.</summary>
    public static Sprite[] GetSkinArray(Toads toad) => ToadSkins.Of(toad);

    /// <summary>The puppet's skin of a toad, read from the toad's puppet (any value outside the roster gets the classic toad's).</summary>
    public static Sprite[] ToadsToSpriteArr(Toads toad)
    {
        var puppet = Frog.HasInstance ? Frog.instance!.m_Puppet : null;
        return puppet != null ? puppet.SkinOf(toad) : ToadSkins.Of(toad);
    }

    /// <summary>The model of toad <paramref name="index"/> with its lock flag as of now; an empty model when there is none.</summary>
    public ToadModel GetModel(int index)
    {
        if (!m_toadsData.TryGetValue((Toads)index, out var model)) return ToadModel.Empty;
        model.m_isLocked = !isToadUnLocked((Toads)index);
        return model;
    }

    /// <summary>The unlock group of a toad: 0 for the classic toad (always open), else 1..3.</summary>
    public static int UnlockGroupOf(Toads toad) => toad switch
    {
        Toads.Pilot or Toads.Commando or Toads.Bunny => 1,
        Toads.Bubble or Toads.Ninja or Toads.Astro => 2,
        Toads.Sensei or Toads.Unicorn => 3,
        _ => 0,
    };

    /// <summary>Whether the player's rank has opened the toad's group (values outside the roster are open).</summary>
    public static bool isToadUnLocked(Toads toad)
    {
        int i = (int)toad;
        if (i <= 0 || i > 8) return true;
        var ranks = ToadRankSystem.HasInstance ? ToadRankSystem.instance : null;
        return ranks != null && ranks.IsToadUnlocked(UnlockGroupOf(toad));
    }

    /// <summary>A horizontal swipe on the selection screen; true (towards the right) turns to the previous toad.</summary>
    public void SwipeDetected(bool swipeLeft)
    {
        if (m_toadSelectionView == null) return;
        if (swipeLeft) m_toadSelectionView.PrevToadClicked();
        else m_toadSelectionView.NextToadClicked();
    }
}
