using System.Numerics;
using Marshvault.Game.Flow;

namespace Marshvault.Tests.Flow;

public class DistanceTests
{
    public static TheoryData<Vector3, Vector3, Vector3, float, float> Cases => new()
    {
        // before A, beside the middle, past B, on the segment, off the line in z
        { new(0, 0, 0), new(10, 0, 0), new(-3, 4, 0), 5f, 0f },
        { new(0, 0, 0), new(10, 0, 0), new(2.5f, 3, 0), 3f, 0.25f },
        { new(0, 0, 0), new(10, 0, 0), new(13, -4, 0), 5f, 1f },
        { new(2, 2, 0), new(4, 4, 0), new(3, 3, 0), 0f, 0.5f },
        { new(0, 0, 0), new(0, 10, 0), new(0, 5, 2), 2f, 0.5f },
        // a segment of no length, or too short to give a direction, is its end A
        { new(1, 1, 0), new(1, 1, 0), new(4, 5, 0), 5f, 0f },
        { new(1, 1, 0), new(1, 1 + 1e-8f, 0), new(1, -2, 0), 3f, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Distance_to_the_nearest_point_and_where_it_lies(Vector3 a, Vector3 b, Vector3 p, float distance, float param)
    {
        float d = Distance.SegmentPoint(a, b, p, out float t);
        Assert.Equal(distance, d, 4);
        Assert.Equal(param, t, 4);
        Assert.False(float.IsNaN(d) || float.IsNaN(t));
    }
}
