using System.Numerics;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Scene;
using Marshvault.Game.Level;

namespace Marshvault.Tests.Level;

/// <summary>
/// A stand-in toad with a real body and box collider: platforms see it as they would see the toad.
/// It stands on the platform it rests on (a contact whose normal points up); flags are set by the test.
/// </summary>
public sealed class ScriptedToad : Component, IPlatformToad, ICollisionHandler
{
    public Rigidbody BodyRef = null!;
    public BoxCollider Box = null!;
    public bool InWaterFlag, JumpingFlag, PastHighPointFlag, BigJumpFlag, FromWaterFlag, FirstLandInCaveFlag;
    public float Progress, CaveTime;
    public int GoldenLilies;
    /// <summary>Overrides what the toad stands on (null = from contacts).</summary>
    public Platform? StandOverride;
    public bool StandOnNothing;
    public readonly List<Platform> Broken = new();
    private Platform? fromContacts;

    public static ScriptedToad Create(Scene scene, Vector2 position)
    {
        var o = scene.CreateObject("Toad", null, active: false);
        o.Layer = Marshvault.Engine.Drawing.Layers.NameToLayer("Toad");
        o.Transform.Position = new Vector3(position, 0f);
        var body = o.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.FixedRotation = true;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.8f, 0.8f);
        box.Offset = new Vector2(0f, 0.4f);
        var toad = o.AddComponent<ScriptedToad>();
        toad.BodyRef = body;
        toad.Box = box;
        o.SetActive(true);
        return toad;
    }

    public Collider? ToadCollider => Box;
    public Vector3 Position => Transform.Position;
    public Vector2 Velocity => BodyRef.Velocity;
    public float CollisionWidth => 0.8f;
    public bool InWater => InWaterFlag;
    public bool Jumping => JumpingFlag;
    public bool PastJumpHighPoint => PastHighPointFlag;
    public bool LastJumpIsBig => BigJumpFlag;
    public bool LastJumpFromWater => FromWaterFlag;
    public Platform? StandingPlatform => StandOnNothing ? null : StandOverride ?? fromContacts;
    public float GameProgress => Progress;
    public bool FirstLandInCave => FirstLandInCaveFlag;
    public float TimeInCave => CaveTime;
    public int HadUnderWaterThisGo { get => GoldenLilies; set => GoldenLilies = value; }
    public void PlatformJustBroke(Platform platform) => Broken.Add(platform);

    /// <summary>Holds the toad still at a point (kinematic): platforms see a toad that neither falls nor rises.</summary>
    public void Freeze(Vector2 at)
    {
        BodyRef.BodyType = BodyType.Kinematic;
        Place(at, Vector2.Zero);
    }

    /// <summary>Puts the toad somewhere with a velocity (a teleport).</summary>
    public void Place(Vector2 position, Vector2 velocity)
    {
        Transform.Position = new Vector3(position, 0f);
        BodyRef.Velocity = velocity;
    }

    public void OnCollisionEnter(Collision c) => Track(c);
    public void OnCollisionStay(Collision c) => Track(c);
    public void OnCollisionExit(Collision c)
    {
        if (fromContacts != null && c.Collider.Object.GetComponentInParent<Platform>() == fromContacts) fromContacts = null;
    }

    private void Track(Collision c)
    {
        for (int i = 0; i < c.ContactCount; i++)
            if (c.GetContact(i).Normal.Y > 0.5f)
            {
                fromContacts = c.Collider.Object.GetComponentInParent<Platform>();
                return;
            }
    }
}
