using Marshvault.Game.Toads;

namespace Marshvault.Game.Flow;

/// <summary>The selected toad and its skill values: the charge, the jump, the preview and the balloon.</summary>
public partial class Frog
{
    /// <summary>The toad chosen for the run. Read from the saved settings once they exist.</summary>
    public ToadsModelController.Toads m_SelectedToad = ToadsModelController.Toads.BaseGreen;

    /// <summary>Seconds of charge that give the strongest jump.</summary>
    public float m_MaxCharge = 1.2f;
    public float m_ToadSkillJumpScaleCoeff = 1f;
    /// <summary>The selected toad's preview length without line of sight.</summary>
    public float m_ToadSkillShotPreviewCoeff = 0.015f;
    public float m_ToadSkillBalloonDownCoeff = -8f;
}
