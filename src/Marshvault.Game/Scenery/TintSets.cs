using System.Numerics;
using Marshvault.Engine.Maths;

namespace Marshvault.Game.Scenery;

/// <summary>
/// The authored tint sets, in child order of the time-of-day manager: per phase (sunrise, day, sunset,
/// night) the colour multipliers and saturation of one scenery group. Day paints as drawn; sunrise leans
/// peach, sunset coral, night deep blue, with the platforms and the toad kept brighter than the water
/// so the way on stays readable.
/// </summary>
public static class TintSets
{
    public const int Clouds = 0, FarHills = 1, Trees = 2, BackRocks = 3, Reeds = 4, Creatures = 5,
        Water = TimeOfDayManager.WaterTintIndex, Fog = 7, Global = TimeOfDayManager.GlobalTintIndex;

    public static readonly (string Name, Vector4[] Params)[] All =
    {
        ("Clouds", Phases(new(1.05f, 0.86f, 0.80f, 1f), new(1.02f, 0.76f, 0.70f, 1f), new(0.40f, 0.46f, 0.68f, 0.6f))),
        ("FarHills", Phases(new(1.00f, 0.85f, 0.82f, 0.9f), new(0.96f, 0.74f, 0.72f, 0.9f), new(0.34f, 0.42f, 0.68f, 0.55f))),
        ("Trees", Phases(new(0.98f, 0.87f, 0.80f, 0.92f), new(0.95f, 0.77f, 0.68f, 0.9f), new(0.38f, 0.47f, 0.70f, 0.6f))),
        ("BackRocks", Phases(new(1.00f, 0.91f, 0.82f, 0.95f), new(1.00f, 0.81f, 0.70f, 0.92f), new(0.62f, 0.68f, 0.92f, 0.7f))),
        ("Reeds", Phases(new(0.96f, 0.86f, 0.78f, 0.95f), new(0.93f, 0.75f, 0.66f, 0.9f), new(0.46f, 0.54f, 0.80f, 0.65f))),
        ("Creatures", Phases(new(1.00f, 0.93f, 0.87f, 1f), new(1.00f, 0.86f, 0.78f, 0.95f), new(0.76f, 0.80f, 0.98f, 0.82f))),
        ("Water", Phases(new(1.00f, 0.83f, 0.80f, 0.95f), new(0.96f, 0.73f, 0.72f, 0.95f), new(0.30f, 0.38f, 0.62f, 0.7f))),
        ("Fog", Phases(new(1.00f, 0.93f, 0.90f, 1f), new(1.00f, 0.86f, 0.84f, 1f), new(0.55f, 0.62f, 0.86f, 1f))),
        ("Global", Phases(Vector4.One, Vector4.One, Vector4.One)),
    };

    private static Vector4[] Phases(Vector4 sunrise, Vector4 sunset, Vector4 night)
        => new[] { sunrise, Vector4.One, sunset, night };

    /// <summary>Saturation by time of day: full by day, a little less at the turns, least at night.</summary>
    public static AnimationCurve SaturationCurve() => new(
        new CurveKey(0f, 0.95f), new CurveKey(1f, 1f), new CurveKey(2f, 0.95f), new CurveKey(3f, 0.85f), new CurveKey(4f, 0.95f));
}
