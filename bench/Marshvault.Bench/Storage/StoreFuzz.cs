/*
 * Checks how the key-value store copes with a corrupted file on disk. Fill writes one good file
 * whose bytes stay the reference; in each round Measure takes a changed copy from Mutate, puts it
 * alone in the folder, opens it with the log captured and sorts the outcome into counters. Damage
 * is recognised only by a warning in that log, while Same proves the values by saving the store
 * again and comparing bytes. This relies on the store writing equal values as equal bytes. Results
 * are printed, not asserted.
 */
using System.Text;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Storage;

namespace Marshvault.Bench.Storage;

/// <summary>
/// 10,000 damaged store files made from one good file (bit flips, changed digits, cuts, inserted,
/// removed or repeated bytes, garbage, and harmless changes: a byte-order mark, CRLF line ends).
/// Each is opened: no exception may escape, and a file the store accepts must give exactly the
/// original values; anything else must be reported as damage.
/// </summary>
public static class StoreFuzz
{
    private const int Files = 10_000;

    public static void Run()
    {
        var dir = Directory.CreateTempSubdirectory("marshvault-fuzz-").FullName;
        try { Measure(dir); }
        finally { Directory.Delete(dir, true); }
    }

    private static void Measure(string dir)
    {
        // Fill closes the store, and the file has to be on disk by then because its bytes are read
        // straight afterwards.
        Fill(KeyValueStore.Open(dir));
        var path = Path.Combine(dir, KeyValueStore.FileName);
        var good = File.ReadAllBytes(path);
        // The fixed seed gives the same series of mutations on each run, so a printed example can
        // be produced again.
        var rng = new Random(20261225);
        int escaped = 0, damaged = 0, same = 0, changed = 0, harmless = 0, harmlessRejected = 0;
        var examples = new List<string>();
        for (int n = 0; n < Files; n++)
        {
            var (bytes, isHarmless) = Mutate(good, rng);
            // Clears whatever the previous round left beside the store file, so that each open
            // sees only the file written next.
            foreach (var f in Directory.GetFileSystemEntries(dir)) File.Delete(f);
            File.WriteAllBytes(path, bytes);
            using var log = Log.Capture();
            KeyValueStore store;
            try { store = KeyValueStore.Open(dir); }
            catch (Exception e) { escaped++; examples.Add("escaped: " + e.GetType().Name); continue; }
            store.AutoSave = false;
            bool reported = log.Contains(LogLevel.Warning, "is damaged");
            // A harmless change must pass both tests, no damage warning and the original values,
            // and stays out of the three counters below.
            if (isHarmless) { harmless++; if (reported || !Same(store, path, good)) harmlessRejected++; continue; }
            // A warning settles the case, whatever values the store now holds. Without one the
            // values must match; a mutation that happened to change nothing, such as swapping two
            // equal bytes, can also land in same.
            if (reported) damaged++;
            else if (Same(store, path, good)) same++;
            else
            {
                changed++;
                if (examples.Count < 5) examples.Add("changed: " + Encoding.UTF8.GetString(bytes).Replace("\n", " "));
            }
        }
        Console.WriteLine($"store-fuzz: {Files} files: {escaped} exceptions escaped, {changed} silently changed values, " +
                          $"{damaged} reported as damaged, {same} damaged only where no value lives (read unchanged), " +
                          $"{harmless} harmless changes of which {harmlessRejected} rejected");
        foreach (var e in examples) Console.WriteLine("  " + (e.Length > 300 ? e[..300] + "..." : e));
    }

    /// <summary>
    /// The values include ones that are awkward to write as text: quotes, a line break, a
    /// backslash, non-ASCII characters, the lowest int, a tiny float, NaN and infinity.
    /// </summary>
    private static void Fill(KeyValueStore store)
    {
        store.SetString("MV_SaveVersion", "AAEAAAD/////AQAAAAAAAAAEAQAAAA9TYXZlR2FtZVZlcnNpb24BAAAAC1NhdmVWZXJzaW9uAA8GAK1wCw==");
        store.SetString("MV_Settings", "AAEAAAD/////AQAAAAAAAAAMAgAAAEJBc3NlbWJseS1DU2hhcnAsIFZlcnNpb249MC4wLjAuMA==");
        store.SetString("quoted", "a \"quoted\" line\nwith ünïcødé 🐸 and \\ slashes");
        store.SetInt("MV_RunOnce", 1);
        store.SetInt("NumMissiles", 3);
        store.SetInt("low", -2147483648);
        store.SetInt("DebugEventsKey", 0);
        store.SetFloat("Race_HIGHSCORE_KEY", 123.456f);
        store.SetFloat("Bugs_HIGHSCORE_KEY", 17f);
        store.SetFloat("tiny", 1e-30f);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.PositiveInfinity);
        store.Close();
    }

    /// <summary>
    /// The values the store read are exactly the original ones, no more: written back out, they give
    /// the good file byte for byte.
    /// </summary>
    private static bool Same(KeyValueStore store, string path, byte[] good)
    {
        // The probe leaves the values as they were read but gives Save a change to write. If the
        // file were not rewritten, the comparison below would see the mutated bytes instead of the
        // store's values.
        store.SetInt("\u0001probe", 1);
        store.DeleteKey("\u0001probe");
        if (!store.Save()) return false;
        return File.ReadAllBytes(path).AsSpan().SequenceEqual(good);
    }

    private static (byte[] Bytes, bool Harmless) Mutate(byte[] good, Random rng)
    {
        var b = new List<byte>(good);
        switch (rng.Next(11))
        {
            case 0: return (new byte[] { 0xEF, 0xBB, 0xBF }.Concat(good).ToArray(), true);
            case 1: return (Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(good).Replace("\n", "\r\n")), true);
            case 2: // one to four bit flips
                for (int k = rng.Next(1, 5); k > 0; k--) { int i = rng.Next(b.Count); b[i] ^= (byte)(1 << rng.Next(8)); }
                break;
            case 3: // a digit changed to another digit
            {
                var digits = Enumerable.Range(0, b.Count).Where(i => b[i] is >= (byte)'0' and <= (byte)'9').ToList();
                int i = digits[rng.Next(digits.Count)];
                // Adding 1 to 9 modulo 10 never gives the same digit back: '7' with 5 added
                // becomes 12 % 10 = 2.
                b[i] = (byte)('0' + (b[i] - '0' + rng.Next(1, 10)) % 10);
                break;
            }
            // Keeps 0 to Count - 1 bytes, so at least the last byte goes and the file may end up
            // empty.
            case 4: b = b.Take(rng.Next(b.Count)).ToList(); break;   // cut short
            case 5: { int i = rng.Next(b.Count); b.InsertRange(i, Enumerable.Range(0, rng.Next(1, 8)).Select(_ => (byte)rng.Next(256))); break; }
            // Removes 1 to 15 bytes, clipped so that the range stops at the end of the file.
            case 6: { int i = rng.Next(b.Count); b.RemoveRange(i, Math.Min(b.Count - i, rng.Next(1, 16))); break; }
            case 7: { int i = rng.Next(b.Count), len = Math.Min(b.Count - i, rng.Next(1, 40)); b.InsertRange(rng.Next(b.Count), b.GetRange(i, len)); break; }
            case 8: { int i = rng.Next(b.Count), j = rng.Next(b.Count); (b[i], b[j]) = (b[j], b[i]); break; }
            case 9: return (Enumerable.Range(0, rng.Next(0, 600)).Select(_ => (byte)rng.Next(256)).ToArray(), false);
            default: // a printable byte replaced by another printable one
            { int i = rng.Next(b.Count); b[i] = (byte)rng.Next(32, 127); break; }
        }
        return (b.ToArray(), false);
    }
}
