using Marshvault.Game.Toads;

namespace Marshvault.Game.Flow;

/// <summary>The selected toad and its skill values: the charge, the jump, the preview and the balloon.</summary>
public partial class Frog
{
    /// <summary>The toad chosen for the run, taken from the saved settings at every restart.</summary>
    public ToadsModelController.Toads m_SelectedToad = ToadsModelController.Toads.BaseGreen;

    /// <summary>Seconds of charge that give the strongest jump.</summary>
    public float m_MaxCharge = 1.2f;
    public float m_ToadSkillJumpScaleCoeff = 1f;
    /// <summary>The selected toad's preview length without line of sight.</summary>
    public float m_ToadSkillShotPreviewCoeff = 0.015f;
    public float m_ToadSkillBalloonDownCoeff = -8f;
    /// <summary>Strength of a wing flap, as a share of the full charge before the jump scale.</summary>
    public float m_ToadSkillWingFlapCoeff = 0.5f;
    /// <summary>Speed factor of the tongue's flick.</summary>
    public float m_ToadSkillTongueSpeed = 1f;

    /// <summary>Copies the six skill values of the selected toad.</summary>
    public void DeterminToadSkills()
    {
        var skills = ToadsModelController.GetSkills(m_SelectedToad);
        m_MaxCharge = skills.m_MaxCharge;
        m_ToadSkillJumpScaleCoeff = skills.m_ToadSkillJumpScaleCoeff;
        m_ToadSkillShotPreviewCoeff = skills.m_ToadSkillShotPreviewCoeff;
        m_ToadSkillWingFlapCoeff = skills.m_ToadSkillWingFlapCoeff;
        m_ToadSkillBalloonDownCoeff = skills.m_ToadSkillBalloonDownCoeff;
        m_ToadSkillTongueSpeed = skills.m_ToadSkillTongueSpeed;
    }
}
