namespace Marshvault.Game.Toads;

/// <summary>The toads' skills: six values that change how each toad jumps, aims, flies and floats, and its special skill.</summary>
public partial class ToadsModelController
{
    /// <summary>One toad's skill values and the special skill shown to the player.</summary>
    public sealed class ToadSkills
    {
        public enum SpecialSkillType
        {
            Wing = 0,
            Heart = 1,
            Bubble = 2,
            Sight = 3,
            Tounge = 4,
        }

        public SpecialSkillType m_specialSkillType;
        public int m_specialSkillAmount;
        /// <summary>Seconds of charging for a full-power jump.</summary>
        public float m_MaxCharge = 1.5f;
        public float m_ToadSkillJumpScaleCoeff = 1f;
        public float m_ToadSkillShotPreviewCoeff = 0.015f;
        public float m_ToadSkillWingFlapCoeff = 0.5f;
        public float m_ToadSkillBalloonDownCoeff = -8f;
        public float m_ToadSkillTongueSpeed = 1f;

        public SpecialSkillType specialSkillType => m_specialSkillType;
        public int SpecialSkillAmount => m_specialSkillAmount;

        public ToadSkills() { }

        public ToadSkills(SpecialSkillType type, int amount, float maxCharge, float jumpScale, float preview, float wingFlap, float balloonDown, float tongueSpeed)
        {
            m_specialSkillType = type;
            m_specialSkillAmount = amount;
            m_MaxCharge = maxCharge;
            m_ToadSkillJumpScaleCoeff = jumpScale;
            m_ToadSkillShotPreviewCoeff = preview;
            m_ToadSkillWingFlapCoeff = wingFlap;
            m_ToadSkillBalloonDownCoeff = balloonDown;
            m_ToadSkillTongueSpeed = tongueSpeed;
        }
    }

    /// <summary>The skills of every toad, by its value.</summary>
    private static readonly ToadSkills[] SkillsTable =
    {
        new(ToadSkills.SpecialSkillType.Heart, 1, 1.5f, 1.0f, 0.01f, 0.5f, -8f, 1f),      // BaseGreen
        new(ToadSkills.SpecialSkillType.Wing, 5, 1.5f, 1.05f, 0.012f, 0.65f, -8f, 1f),    // Pilot
        new(ToadSkills.SpecialSkillType.Bubble, 5, 1.25f, 1.015f, 0.01f, 0.5f, -10f, 1f), // Bubble
        new(ToadSkills.SpecialSkillType.Tounge, 0, 1.0f, 1.1f, 0.015f, 0.5f, -8f, 1.5f),  // Sensei
        new(ToadSkills.SpecialSkillType.Sight, 10, 1.2f, 1.025f, 0.1f, 0.5f, -8f, 1f),    // Commando
        new(ToadSkills.SpecialSkillType.Sight, 10, 1.2f, 1.025f, 0.1f, 0.5f, -8f, 1f),    // Ninja
        new(ToadSkills.SpecialSkillType.Heart, 1, 1.5f, 1.0f, 0.01f, 0.5f, -8f, 1f),      // Bunny
        new(ToadSkills.SpecialSkillType.Wing, 5, 1.5f, 1.05f, 0.012f, 0.65f, -8f, 1f),    // Unicorn
        new(ToadSkills.SpecialSkillType.Bubble, 5, 1.25f, 1.015f, 0.01f, 0.5f, -10f, 1f), // Astro
    };

    /// <summary>The skills of a toad; any value outside the roster gets the first toad's.</summary>
    public static ToadSkills GetSkills(Toads toad)
    {
        int i = (int)toad;
        return i >= 0 && i < SkillsTable.Length ? SkillsTable[i] : SkillsTable[0];
    }
}
