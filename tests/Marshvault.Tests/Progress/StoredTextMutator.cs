using System.Text;
using Marshvault.Game.Progress;

namespace Marshvault.Tests.Progress;

/// <summary>
/// Damaged and hostile stored progress texts made from a real full record: bit flips, truncations,
/// changed and huge lengths and counts, deep nesting of references, records of other classes and
/// random Base64. Deterministic for a seed. Shared by the loader test and the loader bench.
/// </summary>
public static class StoredTextMutator
{
    /// <summary>The cases one at a time (the large runs never hold them all).</summary>
    public static IEnumerable<string> Cases(int seed, int count)
    {
        var rng = new Random(seed);
        var good = Convert.FromBase64String(PlayerPrefsSerializer.Encode(FullProgress(), PlayerProgressData.Layout));
        for (int i = 0; i < count; i++) yield return Mutate(rng, good, i % 8);
    }

    public static PlayerProgressData FullProgress()
    {
        var stats = new PlayerStats { m_NumPlatformsLandedOn = 120, m_BestDistance = 312.5f, m_TotalDistance = 9000f, m_NumPlaySessions = 40 };
        for (int i = 0; i < stats.m_NumPlatformsLandedOn_ByType.Length; i++) stats.m_NumPlatformsLandedOn_ByType[i] = i * 3;
        return new PlayerProgressData
        {
            SaveVersion = 0x70AD0006, StatsHistory = stats, Level = 3, ToadRankPoints = 4321,
            InLevelMissionCompletion = new[] { true, false, false }, MissionProgerss_Int = new[] { 0, 4, 0 }, MissionProgress_Float = new[] { 0f, 0f, 12.5f },
        };
    }

    private static string Mutate(Random rng, byte[] good, int kind)
    {
        var b = (byte[])good.Clone();
        switch (kind)
        {
            case 0: // bit flips
                for (int n = rng.Next(1, 6); n > 0; n--) b[rng.Next(b.Length)] ^= (byte)(1 << rng.Next(8));
                return Convert.ToBase64String(b);
            case 1: // truncation
                return Convert.ToBase64String(b, 0, rng.Next(b.Length));
            case 2: // a length, count or id somewhere set to a wrong small value
                WriteInt(b, rng.Next(b.Length - 4), rng.Next(-8, 2048));
                return Convert.ToBase64String(b);
            case 3: // a huge length or count
                WriteInt(b, rng.Next(b.Length - 4), rng.Next(2) == 0 ? int.MaxValue : int.MinValue + rng.Next(100));
                return Convert.ToBase64String(b);
            case 4: // deep nesting: a long chain of class records referring to the next (now and then past the text cap)
                return Convert.ToBase64String(DeepChain(rng.Next(10) == 0 ? rng.Next(2000, 6000) : rng.Next(100, 1200)));
            case 5: // a record of another class under the expected name's place
            {
                var name = Encoding.ASCII.GetBytes("PlayerProgressData");
                int at = IndexOf(b, name);
                var other = rng.Next(2) == 0 ? "System.Diagnostics.Process" : "MyPlayerSettings__";
                var replaced = new List<byte>(b[..(at - 1)]) { (byte)other.Length };
                replaced.AddRange(Encoding.ASCII.GetBytes(other));
                replaced.AddRange(b[(at + name.Length)..]);
                return Convert.ToBase64String(replaced.ToArray());
            }
            case 6: // random Base64 (and now and then not Base64 at all)
            {
                var r = new byte[rng.Next(0, 400)];
                rng.NextBytes(r);
                if (r.Length > 0 && rng.Next(4) == 0) r[0] = 0;   // starts like a stream header
                var text = Convert.ToBase64String(r);
                return rng.Next(8) == 0 ? text + "*%" : text;
            }
            default: // a byte run replaced by random bytes
            {
                int at = rng.Next(b.Length), len = Math.Min(rng.Next(1, 24), b.Length - at);
                rng.NextBytes(b.AsSpan(at, len));
                return Convert.ToBase64String(b);
            }
        }
    }

    /// <summary>A stream whose root refers to a class record that refers to the next, <paramref name="depth"/> deep.</summary>
    private static byte[] DeepChain(int depth)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.UTF8);
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        w.Write((byte)12); w.Write(2); w.Write("Game");
        for (int i = 0; i < depth; i++)
        {
            w.Write((byte)5); w.Write(i == 0 ? 1 : i + 2); w.Write("PlayerProgressData"); w.Write(1);
            w.Write("StatsHistory"); w.Write((byte)4); w.Write("PlayerProgressData"); w.Write(2); w.Write(2);
            w.Write((byte)9); w.Write(i + 3);
        }
        w.Write((byte)10);
        w.Write((byte)11);
        w.Flush();
        return ms.ToArray();
    }

    private static void WriteInt(byte[] b, int at, int value) => BitConverter.TryWriteBytes(b.AsSpan(at, 4), value);

    private static int IndexOf(byte[] hay, byte[] needle) => hay.AsSpan().IndexOf(needle);
}
