/*
 * Damages valid snapshots at random and checks how the reader and the keeper take them. Sources
 * fills the preferences through a KeeperRun and returns the content as slot file bytes and as
 * cloud bytes; Mutate derives a damaged copy and leaves its input alone. One test feeds both kinds
 * to TryFromBytes and passes the refused ones to SetPlayerData, another writes refused ones into
 * slot 2 and loads them, and the last gives NrbfReader random bytes after a valid header. The
 * store is captured after Sources has run, so that filling and saving do not count as a change.
 */
using System.Buffers.Binary;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Progress.Nrbf;
using PlayerPrefsData = Nuvi.Game.Progress.SaveLoadControll.PlayerPrefsData;

namespace Nuvi.Tests.Progress;

/// <summary>
/// Thousands of damaged snapshots (bits flipped, bytes set to edge values, hostile lengths written over
/// counts, cuts, insertions, deletions, repeats), from a fixed seed: each is refused or read without any
/// other exception, and none that is refused changes the store, through the cloud path or a slot.
/// </summary>
public class SnapshotFuzzTests
{
    /// <summary>
    /// The three tests add 0, 1 or 2 to this seed, so their cases differ from each other but repeat
    /// on every run. Adding, removing or reordering a Random call in Mutate shifts the later cases,
    /// and a failing case number then stands for other bytes.
    /// </summary>
    const int Seed = 20260601;
    const int Cases = 4000;
    /// <summary>
    /// Written over four bytes at a random place, so they can land on a length or a count.
    /// 0x40000000 is there for arithmetic as well as size: times four it wraps to 0 in 32 bits.
    /// </summary>
    static readonly int[] HostileInts = [0, -1, 1, int.MaxValue, int.MinValue, 0x40000000, 255, 256, 65536];

    /// <summary>
    /// Applies one to three edits, each to what the one before left. A cut at position 0 empties
    /// the list, and the Count check then ends the loop before an empty list is indexed. An edit
    /// can write the value already there, or be skipped near the end, so a result may equal its
    /// source and be read.
    /// </summary>
    static byte[] Mutate(byte[] source, Random r)
    {
        var b = new List<byte>(source);
        int steps = r.Next(1, 4);
        for (int s = 0; s < steps && b.Count > 0; s++)
        {
            int at = r.Next(b.Count);
            switch (r.Next(7))
            {
                case 0:
                    b[at] ^= (byte)(1 << r.Next(8));
                    break;
                case 1:
                    b[at] = (byte)(r.Next(2) == 0 ? r.Next(256) : new[] { 0x00, 0xFF, 0x7F, 0x80, 0x01 }[r.Next(5)]);
                    break;
                case 2:
                    if (at + 4 <= b.Count)
                    {
                        var v = new byte[4];
                        BinaryPrimitives.WriteInt32LittleEndian(v, HostileInts[r.Next(HostileInts.Length)]);
                        for (int i = 0; i < 4; i++) b[at + i] = v[i];
                    }
                    break;
                case 3:
                    b.RemoveRange(at, b.Count - at);
                    break;
                case 4:
                    b.InsertRange(at, Enumerable.Range(0, r.Next(1, 9)).Select(_ => (byte)r.Next(256)));
                    break;
                case 5:
                    b.RemoveRange(at, Math.Min(b.Count - at, r.Next(1, 17)));
                    break;
                default:
                    int length = Math.Min(b.Count - at, r.Next(1, 33));
                    b.InsertRange(r.Next(b.Count), b.GetRange(at, length));
                    break;
            }
        }
        return b.ToArray();
    }

    /// <summary>A store with a little of everything, saved into slot 1 and as a cloud payload.</summary>
    static (byte[] Slot, byte[] Cloud) Sources(KeeperRun run)
    {
        PlayerPrefs.SetInt("brojKoina", 1234);
        PlayerPrefs.SetInt("VelicinaPande", 2);
        PlayerPrefs.SetString("jezik", "Japanski");
        PlayerPrefs.SetString("ImeKaraktera", "Nuvi ✓");
        PlayerPrefs.SetString("OstavljenDaSpava", "ne");
        PlayerPrefs.SetFloat("ukupnoVremeUApplikaciji", 360.5f);
        for (int i = 0; i < 12; i++) PlayerPrefs.SetString("KupljenaStvar" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "aaa");
        run.Keeper.SaveGame(1);
        return (File.ReadAllBytes(run.SlotPath(1)), run.Keeper.GetPlayerData());
    }

    [Fact]
    public void Damaged_snapshots_are_refused_or_read_and_only_whole_valid_ones_reach_the_store()
    {
        using var run = new KeeperRun();
        var (slot, cloud) = Sources(run);
        var before = run.Store();
        var r = new Random(Seed);
        int refused = 0, read = 0;
        for (int n = 0; n < Cases; n++)
        {
            var bytes = Mutate(n % 2 == 0 ? slot : cloud, r);
            bool ok;
            PlayerPrefsData? data;
            try
            {
                ok = PlayerPrefsData.TryFromBytes(bytes, out data, out _);
            }
            catch (Exception e)
            {
                Assert.Fail($"case {n}: the reader threw {e.GetType().Name}: {e.Message}");
                // Not reached, since Assert.Fail throws, but without it the compiler would not
                // accept ok and data as assigned below.
                return;
            }
            if (ok)
            {
                read++;
                // What was read is whole: it writes and reads back the same.
                Assert.Equivalent(data, PlayerPrefsData.FromBytes(data!.ToBytes()), strict: true);
                continue;
            }
            refused++;
            Assert.False(run.Keeper.SetPlayerData(bytes), $"case {n}: a refused payload started a restore");
        }
        Assert.Equal(before, run.Store());
        Assert.Equal([40], run.Scenes);
        // The mutations reach both outcomes, most of them a refusal.
        Assert.True(refused > Cases / 2, $"{refused} refused");
        Assert.True(read > 0, "no damaged snapshot was still whole");
    }

    [Fact]
    public void Damaged_slot_files_restore_nothing_and_still_end_in_the_house()
    {
        using var run = new KeeperRun();
        var (slot, _) = Sources(run);
        var r = new Random(Seed + 1);
        int restores = 0;
        for (int n = 0; n < 400 && restores < 40; n++)
        {
            var bytes = Mutate(slot, r);
            // Only refused files count here, because one that is still whole would be restored and
            // could rightly change the store. The 400 tries bound the search for the 40 refusals
            // the last assert demands.
            if (PlayerPrefsData.TryFromBytes(bytes, out _, out _)) continue;
            restores++;
            File.WriteAllBytes(run.SlotPath(2), bytes);
            var before = run.Store();
            run.Scenes.Clear();
            run.Keeper.LoadGame(2);
            // From the second round on scene 1 may be current already, so the scene number alone
            // would not show that this load has ended.
            run.Host.RunUntil(() => !run.Keeper.Restoring && run.World.Scenes.CurrentNumber == 1, 1f, "the end of the restore");
            Assert.Equal(before, run.Store());
            Assert.Equal([29, 1], run.Scenes);
        }
        Assert.Equal(40, restores);
    }

    [Fact]
    public void The_reader_alone_takes_any_bytes_without_throwing_anything_but_its_own_fault()
    {
        var r = new Random(Seed + 2);
        // The NRBF header record takes 17 bytes, one for its type and four 32-bit integers, so the
        // slice keeps the header and drops the object behind it.
        var header = NrbfWriter.Write(new NrbfObject("X", "L").AddInt32("n", 1))[..17];
        for (int n = 0; n < Cases; n++)
        {
            // Random records after a valid header: every record kind and length the reader may meet.
            var bytes = header.Concat(Enumerable.Range(0, r.Next(1, 64)).Select(_ => (byte)(r.Next(3) == 0 ? r.Next(18) : r.Next(256)))).ToArray();
            try
            {
                NrbfReader.TryReadRoot(bytes, out _, out _);
            }
            catch (Exception e)
            {
                Assert.Fail($"case {n}: {e.GetType().Name}: {e.Message} ({Convert.ToHexString(bytes)})");
            }
        }
    }
}
