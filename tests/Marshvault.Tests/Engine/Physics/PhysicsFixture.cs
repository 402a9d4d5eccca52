using System.Numerics;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Scene;

namespace Marshvault.Tests.Engine.Physics;

/// <summary>A headless host with an empty scene and helpers that build physics objects in it.</summary>
internal sealed class PhysicsFixture
{
    public readonly GameHost Host;
    public Scene Scene => Host.CurrentScene!;
    public PhysicsWorld World => Scene.Physics;

    public PhysicsFixture() => Host = FrameOrderTests.NewHost(_ => { });

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) Host.RunFrame(0.02f);
    }

    public BoxCollider Box(string name, Vector2 pos, Vector2 size, BodyType? body = null, float mass = 1f)
    {
        var o = Scene.CreateObject(name);
        o.Transform.Position = new Vector3(pos, 0f);
        if (body is { } type)
        {
            var rb = o.AddComponent<Rigidbody>();
            rb.BodyType = type;
            rb.Mass = mass;
        }
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A wide static floor whose top is at y = 0.</summary>
    public BoxCollider Ground(float friction = 1f) 
    {
        var g = Box("ground", new Vector2(0f, -0.5f), new Vector2(200f, 1f));
        g.Material = new PhysicsMaterial("ground", friction);
        return g;
    }
}

/// <summary>Writes every contact and trigger callback it gets as a line.</summary>
internal sealed class ContactLog : Component, ICollisionHandler, ITriggerHandler
{
    public readonly List<string> Lines = new();
    public Vector2 LastNormal;
    public int LastCount;

    public void OnCollisionEnter(Collision c) { Keep(c); Lines.Add($"enter {c.Collider.Name}"); }
    public void OnCollisionStay(Collision c) { Keep(c); Lines.Add($"stay {c.Collider.Name}"); }
    public void OnCollisionExit(Collision c) => Lines.Add($"exit {c.Collider.Name}");
    public void OnTriggerEnter(Collider other) => Lines.Add($"tenter {other.Name}");
    public void OnTriggerStay(Collider other) => Lines.Add($"tstay {other.Name}");
    public void OnTriggerExit(Collider other) => Lines.Add($"texit {other.Name}");

    private void Keep(Collision c)
    {
        LastCount = c.ContactCount;
        if (c.ContactCount > 0) LastNormal = c.GetContact(0).Normal;
    }

    /// <summary>The lines with runs of the same line collapsed ("stay x" many times → one).</summary>
    public string Summary()
    {
        var parts = new List<string>();
        foreach (var l in Lines) if (parts.Count == 0 || parts[^1] != l) parts.Add(l);
        return string.Join(", ", parts);
    }
}
