using System.Numerics;
using Marshvault.Engine.Input;

namespace Marshvault.Game.Flow;

/// <summary>A touch as the controller handles it (device touches and the simulated desktop touch).</summary>
public struct myTouch
{
    public int fingerId;
    public Vector2 position;
    public TouchPhase phase;
    public int tapCount;
}
