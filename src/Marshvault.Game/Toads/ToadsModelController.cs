using Marshvault.Engine.Scene;

namespace Marshvault.Game.Toads;

/// <summary>The roster of toads. (The roster itself, skills and skins are built on this.)</summary>
public partial class ToadsModelController : Component
{
    /// <summary>The nine toads, by their stored value.</summary>
    public enum Toads
    {
        BaseGreen = 0,
        Pilot = 1,
        Bubble = 2,
        Sensei = 3,
        Commando = 4,
        Ninja = 5,
        Bunny = 6,
        Unicorn = 7,
        Astro = 8,
    }
}
