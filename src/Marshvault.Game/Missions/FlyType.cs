namespace Marshvault.Game.Missions;

/// <summary>
/// The bug kinds, as the bugs will name them. Stands in for the bugs' own enumeration until they
/// are in the game; the values are the same.
/// </summary>
public enum FlyType
{
    Fly = 0, LadyBug = 1, FireFly = 2, DragonFly = 3, ButterFly = 4, GoldenFly = 5, Fish = 6,
    NumFlyTypes = 7,
}
