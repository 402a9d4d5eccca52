/*
 * Runs a breaking platform from placement to falling pieces. Init calls InitBreaking, which draws
 * whether this placement may break; OnFrame then calls HandleBreakingPlatform while the toad
 * stands here, the crack clock runs or the platform is broken. m_TimeOnPlatform is that clock, and
 * m_Broken switches from cracking to moving fragments. OnCreated must first size the start
 * position and velocity arrays to m_ArrayOfBrokenBits; OnDespawn resets the state for reuse.
 */
using System.Numerics;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Maths;

using Marshvault.Game.Flow;
using Marshvault.Game.Online;

namespace Marshvault.Game.Level;

/// <summary>Platforms that crack under the toad and fall apart into fragments.</summary>
public partial class Platform
{
    /// <summary>Fragments of a broken platform fall at twice the world's gravity.</summary>
    private const float FragmentGravityScale = 2f;
    private const float WaterLineY = -4f;

    private void InitBreaking()
    {
        if (m_ArrayOfBrokenBits.Length > 0 && m_ArrayOfBreakingSprites.Length > 0)
        {
            if (m_Owner != null) m_Owner.m_KillDistanceMultiplier = 1.5f;
            ResetFragments();
            float progress = PlatformToad.Current?.GameProgress ?? 0f;
            // At progress 75 the threshold is 0.5, so a draw above 0.5 keeps this placement whole;
            // from 150 on, or in a special event, it is 1.
            float threshold = SpecialEventState.IsPlaying ? 1f : MathF.Min(1f, progress / 150f);
            if (Scene.Random.Value > threshold) BreakingPlatform = false;
        }
        else
        {
            Log.Error("Platform is breaking but not sprites / parts were provided!");
            // Without crack stages or pieces this placement stays whole (the toad would have nothing to ride).
            BreakingPlatform = false;
        }
    }

    /// <summary>Puts every fragment back (start position, upright, still, hidden) and shows the platform.</summary>
    private void ResetFragments()
    {
        // OnDespawn comes here for unbreakable platforms too; without fragments the loop does
        // nothing.
        for (int i = 0; i < m_ArrayOfBrokenBits.Length; i++)
        {
            var bit = m_ArrayOfBrokenBits[i];
            bit.Transform.LocalPosition = m_BitStartPositions[i];
            bit.Transform.LocalRotation = 0f;
            m_BitVelocities[i] = Vector3.Zero;
            bit.SetActive(false);
        }
        if (m_SpriteRenderer != null) m_SpriteRenderer.Enabled = true;
    }

    /// <summary>The crack clock: a stage every 0.9 s from the toad's first standing frame, then the break.</summary>
    private void HandleBreakingPlatform(IPlatformToad? toad, float dt)
    {
        if (!m_Broken)
        {
            if (m_TimeOnPlatform <= 0f)
            {
                // A clock above zero keeps OnFrame calling this method, so cracking goes on after
                // the toad leaves.
                if (toad != null && !toad.Jumping && toad.StandingPlatform == this) m_TimeOnPlatform = dt;
                return;
            }
            int k = m_ArrayOfBreakingSprites.Length;
            int oldStage = (int)MathF.Floor(m_TimeOnPlatform / CrackStageLength);
            m_TimeOnPlatform += dt;
            int stage = (int)MathF.Floor(m_TimeOnPlatform / CrackStageLength);
            // With 3 sprites, stages start at 0.9, 1.8 and 2.7 s and the break comes at 3.6 s, so
            // the last crack also gets its full stage.
            if (stage > k) Break(toad);
            else if (stage > 0 && stage != oldStage)
            {
                if (m_SpriteRenderer != null) m_SpriteRenderer.Sprite = m_ArrayOfBreakingSprites[stage - 1];
                if (FrogCamera.HasInstance) FrogCamera.instance!.StartCamShake(0.25f, 0.035f * stage);
            }
            return;
        }
        MoveFragments(dt);
    }

    private void Break(IPlatformToad? toad)
    {
        // GateCollision checks this flag and won't make a broken platform solid again.
        m_Broken = true;
        DisableCollision();
        if (m_SpriteRenderer != null) m_SpriteRenderer.Enabled = false;
        int n = m_ArrayOfBrokenBits.Length;
        for (int i = 0; i < n; i++)
        {
            m_ArrayOfBrokenBits[i].SetActive(true);
            // Integer halves: of 5 pieces, 0 and 1 go left, 2 drops straight, 3 and 4 go right.
            float vx = i < n / 2 ? -1.5f : i > n / 2 ? 1.5f : 0f;
            m_BitVelocities[i] = new Vector3(vx, -1f, 0f);
        }
        if (toad != null && toad.StandingPlatform == this && FrogCamera.HasInstance) FrogCamera.instance!.StartCamShake(0.25f, 0.15f);
        // Told even when the toad has already left; only the shake needs it standing here.
        toad?.PlatformJustBroke(this);
    }

    private void MoveFragments(float dt)
    {
        var gravity = new Vector3(0f, FragmentGravityScale * Scene.Physics.Gravity.Y, 0f);
        for (int i = 0; i < m_ArrayOfBrokenBits.Length; i++)
        {
            var t = m_ArrayOfBrokenBits[i].Transform;
            m_BitVelocities[i] += gravity * dt;
            t.Position += m_BitVelocities[i] * dt;
            // Spin follows sideways speed: 1.5 gives -45 per second, and a piece dropping straight
            // doesn't turn.
            t.LocalRotation += m_BitVelocities[i].X * dt * -30f;
            if (!m_BrokenSplashPlayed && t.Position.Y <= WaterLineY) m_BrokenSplashPlayed = true;
        }
    }
}
