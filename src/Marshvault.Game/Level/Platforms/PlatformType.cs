namespace Marshvault.Game.Level;

/// <summary>Kinds of platform; a platform carries a list of them.</summary>
public enum PlatformType
{
    Rock = 0, Lily = 1, Cloud = 2, FloatingRock = 3, Wooden = 4, Flower = 5, Mushroom = 6, Barrel = 7,
    Turtle = 8, Totem = 9, Birdhouse = 10, Boat = 11, TreeTrunk = 12, Leaf = 13, RedSpottedMushroom = 14,
    Branch = 15, Cave = 16, CavePlatform = 17, TutorialRock = 18, GoldenLily = 19, Log = 20, DistanceSign = 21,
    NumPlatformTypes = 22,
}
