/*
 * Compares the engine's own Sha256 with the framework's on inputs of many lengths, and checks one
 * known digest and the overload that writes into a caller's buffer.
 */
using System.Security.Cryptography;
using BastionRush.Engine.Storage;

namespace BastionRush.Engine.Tests.Storage;

public sealed class Sha256Tests
{
    [Theory]
    // Around the block's 64 bytes and the 56 after which the length spills into a second last block.
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(120)]
    [InlineData(128)]
    [InlineData(100_003)]
    public void MatchesTheFrameworksHash(int length)
    {
        var data = new byte[length];
        // Seeding with the length gives the same bytes on each run, so a failure can be repeated.
        new Random(length).NextBytes(data);
        Assert.Equal(SHA256.HashData(data), Sha256.HashData(data));
    }

    [Fact]
    public void KnownDigestAndShortDestination()
    {
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad",
            Convert.ToHexStringLower(Sha256.HashData("abc"u8)));
        // Two bytes longer than needed: a larger destination is accepted and the digest goes to
        // its start.
        var into = new byte[Sha256.HASH_BYTES + 2];
        Sha256.HashData("abc"u8, into);
        Assert.Equal(Sha256.HashData("abc"u8), into[..Sha256.HASH_BYTES]);
        // 31 bytes is one too few, which must throw rather than cut the digest.
        Assert.Throws<ArgumentException>(() => Sha256.HashData("abc"u8, new byte[31]));
    }
}
