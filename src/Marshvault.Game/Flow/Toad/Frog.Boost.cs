using System.Numerics;

namespace Marshvault.Game.Flow;

/// <summary>The heart kick: a toad taken in the water with a heart is thrown out towards a platform.</summary>
public partial class Frog
{
    /// <summary>The kick's launch direction: (1, 3.5) at the length of the usual (1, 2), steeper than a jump.</summary>
    public static readonly Vector2 BoostJumpOutVector = Vector2.Normalize(new Vector2(1f, 3.5f)) * DefaultJumpOutVector.Length();

    /// <summary>Charges tested for the kick, strongest first, down to twice the shortest charge.</summary>
    public const int BoostChargeTests = 11;

    /// <summary>Spends a heart and kicks the floating toad out of the water on the next physics step.</summary>
    public void ActivateBoostPowerup()
    {
        m_NumHeartPowerups--;
        Hud?.UpdateHearts(m_NumHeartPowerups);
        var bounce = Audio.ToadSounds.Pick(Scene.Random, Audio.ToadSounds.instance?.HippoBounce);
        if (bounce != null) m_JumpSource?.PlayOneShot(bounce);

        Body.Velocity = new Vector2(0f, 0.01f);
        m_Velocity = Body.Velocity;
        var p = Transform.Position;
        PlaceToad(new Vector3(p.X, m_fDeathY + 0.1f, p.Z));
        m_bAddForce = true;
        m_SquishAmount = 2.5f;
        m_JumpOutVector = BoostJumpOutVector;
        // The water's buoyancy no longer holds the toad: the kick is tested and flown under full gravity.
        Body.GravityScale = m_JumpSpeedup;

        m_ChargingTime = ChooseBoostCharge();
        m_bPastJumpHighPoint = false;
        // Out of the water: the launch still counts as one from the water, so it rises through platforms.
        LeaveWater();
        m_bReleasedInWater = true;
        m_bJumping = true;
        m_bStatic = false;
        m_bLastJumpIsBig = true;
        m_fLastJumpSize = m_ChargingTime / m_MaxCharge;
        m_Puppet?.JumpIsStarting();
        if (Progress.StatsManager.HasInstance) Progress.StatsManager.instance!.OnCrocodileSave();
        RaiseKickByCroc();
    }

    /// <summary>
    /// The kick's charge from the preview's silent test, strongest first: the middle of the first three
    /// charges in a row that land on a platform, else the first that lands, else 0.8 of the maximum.
    /// </summary>
    private float ChooseBoostCharge()
    {
        float strongest = 0.8f * m_MaxCharge;
        var preview = ShotPreview.HasInstance ? ShotPreview.instance : null;
        if (preview == null) return strongest;
        // A step of 0 or less (a shortest charge above 0.4 of the longest) would never reach the bottom: the
        // tests stay at the strongest charge instead of climbing past it.
        float step = MathF.Max(0f, (strongest - 2f * m_MinCharge) / (BoostChargeTests - 1));

        float firstLanding = -1f;
        int run = 0;
        float previous = 0f;
        for (int i = 0; i < BoostChargeTests; i++)
        {
            float c = strongest - i * step;
            if (preview.PredictJumpOnPlatform(c))
            {
                if (firstLanding < 0f) firstLanding = c;
                run++;
                if (run == 3) return previous;
                previous = c;
            }
            else run = 0;
        }
        return firstLanding >= 0f ? firstLanding : strongest;
    }
}
