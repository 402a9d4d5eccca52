using System.Security.Cryptography;
using Marshvault.Engine.Storage;

namespace Marshvault.Tests.Engine.Storage;

/// <summary>The store's own SHA-256 gives the standard digest (saved files carry it), at every padding edge and in pieces.</summary>
public class Sha256Tests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(1000)]
    public void Matches_the_standard_digest_whole_and_in_pieces(int size)
    {
        var data = new byte[size];
        new System.Random(size).NextBytes(data);
        var expected = SHA256.HashData(data);

        var hash = new Sha256();
        hash.AppendData(data);
        Assert.Equal(expected, hash.GetHashAndReset());

        // After a reset, the same bytes in uneven pieces.
        for (int at = 0; at < size; at += 7) hash.AppendData(data.AsSpan(at, Math.Min(7, size - at)));
        Assert.Equal(expected, hash.GetHashAndReset());
    }

    [Fact]
    public void Gives_the_published_digest_of_abc()
    {
        var hash = new Sha256();
        hash.AppendData("abc"u8);
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", Convert.ToHexStringLower(hash.GetHashAndReset()));
    }
}
