using System.Numerics;

namespace Marshvault.Game.Flow;

/// <summary>
/// The toad's jointed puppet: its named parts, each with its parent, its rest pose (where its pivot
/// sits in the parent, its turn), its picture's size and pivot, and its draw order above or below the
/// body. The puppet in play, its clips and the selection screen's figures all read this one table.
/// Coordinates are the drawn toad's (facing right, its centre at the origin, feet near y = −0.235).
/// </summary>
public static class ToadRig
{
    /// <summary>A part: its name (the part's object and its sprite share it), parent index, rest pose, picture and draw order.</summary>
    public readonly record struct Part(string Name, int Parent, Vector2 Position, float Rotation, Vector2 Size, Vector2 Pivot, int Order);

    public const int Body = 0, Head = 1, EyeBack = 2, Eye = 3, Pimple = 4, Glasses = 5, Crown = 6,
        ArmBack = 7, Arm2Back = 8, HandBack = 9, ThighBack = 10, ShinBack = 11, FootBack = 12,
        ThighFront = 13, ShinFront = 14, FootFront = 15, ArmFront = 16, Arm2Front = 17, HandFront = 18;

    /// <summary>The nineteen parts, parents before children.</summary>
    public static readonly Part[] Parts =
    {
        new("Toad_Body", -1, new(-0.02f, -0.17f), 0f, new(0.64f, 0.46f), new(0.45f, 0.08f), 0),
        new("Toad_Head", Body, new(0.14f, 0.2f), 0f, new(0.46f, 0.32f), new(0.4f, 0.35f), 2),
        new("Toad_Eye_Back", Head, new(-0.02f, 0.17f), 0f, new(0.17f, 0.17f), new(0.5f, 0.5f), 1),
        new("Toad_Eye", Head, new(0.07f, 0.16f), 0f, new(0.2f, 0.2f), new(0.5f, 0.5f), 4),
        new("Toad_Pimple", Head, new(0.18f, 0.02f), 0f, new(0.2f, 0.14f), new(0.5f, 0.5f), 3),
        new("Toad_Glasses", Head, new(0.04f, 0.08f), 0f, new(0.62f, 0.5f), new(0.5f, 0.5f), 5),
        new("Toad_Crown", Head, new(0f, 0.19f), 0f, new(0.42f, 0.4f), new(0.5f, 0.1f), 6),
        new("Toad_Arm_Back", Body, new(0.3f, 0.1f), 10f, new(0.1f, 0.1f), new(0.5f, 0.85f), -8),
        new("Toad_Arm2_Back", ArmBack, new(0f, -0.07f), -20f, new(0.09f, 0.09f), new(0.5f, 0.85f), -8),
        new("Toad_Hand_FingerStandB", Arm2Back, new(0f, -0.06f), 10f, new(0.14f, 0.06f), new(0.25f, 0.5f), -8),
        new("Toad_Thigh_Back", Body, new(-0.12f, 0.08f), 0f, new(0.3f, 0.24f), new(0.62f, 0.6f), -6),
        new("Toad_Shin_Back", ThighBack, new(-0.13f, -0.09f), -12f, new(0.26f, 0.1f), new(0.08f, 0.5f), -7),
        new("Toad_Foot_Back", ShinBack, new(0.21f, 0f), 12f, new(0.28f, 0.085f), new(0.1f, 0.4f), -7),
        new("Toad_Thigh_Front", Body, new(-0.1f, 0.06f), 0f, new(0.3f, 0.24f), new(0.62f, 0.6f), 7),
        new("Toad_Shin_Front", ThighFront, new(-0.13f, -0.09f), -12f, new(0.26f, 0.1f), new(0.08f, 0.5f), 6),
        new("Toad_Foot_Front", ShinFront, new(0.21f, 0f), 12f, new(0.28f, 0.085f), new(0.1f, 0.4f), 6),
        new("Toad_Arm_Front", Body, new(0.22f, 0.1f), 10f, new(0.1f, 0.1f), new(0.5f, 0.85f), 8),
        new("Toad_Arm2_Front", ArmFront, new(0f, -0.07f), -20f, new(0.09f, 0.09f), new(0.5f, 0.85f), 9),
        new("Toad_Hand_FingerStandF", Arm2Front, new(0f, -0.06f), 10f, new(0.14f, 0.06f), new(0.25f, 0.5f), 10),
    };

    /// <summary>A part's path below the puppet's root object ("Toad_Body/Toad_Head/Toad_Eye").</summary>
    public static string PathOf(int part)
    {
        var p = Parts[part];
        return p.Parent < 0 ? p.Name : PathOf(p.Parent) + "/" + p.Name;
    }

    public static int IndexOf(string spriteName) => Array.FindIndex(Parts, p => p.Name == spriteName);

    /// <summary>Where the wings meet the body, in the body part's space.</summary>
    public static readonly Vector2 Shoulder = new(-0.1f, 0.33f);
    /// <summary>Where the tank sits on the back, in the body part's space.</summary>
    public static readonly Vector2 Back = new(-0.26f, 0.2f);
}
