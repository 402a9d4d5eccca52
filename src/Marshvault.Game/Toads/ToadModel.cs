using Marshvault.Engine.Drawing;

namespace Marshvault.Game.Toads;

/// <summary>One toad of the roster: its names for the selection screen, its skin, its skills and whether it is locked.</summary>
public sealed class ToadModel
{
    public string m_shortName = "";
    /// <summary>The bonus skill, as described to the player.</summary>
    public string m_description = "";
    public Sprite? m_descriptionIcon;
    /// <summary>The toad's parts, named alike in every skin.</summary>
    public Sprite[] m_toadSpriteSheet = Array.Empty<Sprite>();
    public ToadsModelController.ToadSkills toadSkills = new();
    public bool m_isLocked;

    /// <summary>The model answered for a toad that is not in the roster.</summary>
    public static readonly ToadModel Empty = new();

    public bool IsEmpty => ReferenceEquals(this, Empty);
}
