/*
 * Each test builds one sample, then for each seed overwrites the file with Mutate(sample, seed)
 * and runs the reader on it. The damage follows from the seed, so a failing round can be repeated.
 * Records and settings pass by not throwing, while archives must also report a result through the
 * callback.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using Engine;
using V_SDK;
using Vorlune.Core;

namespace Game.Tests.Foundation;

/// <summary>
/// Damaged copies of what the game writes (records plain and enciphered, stored settings, a packed data
/// folder) fed to their readers: a damaged record loads as a usable new one, a damaged archive is a
/// reported failure, and nothing throws.
/// </summary>
public sealed class SaveFuzzTests : FoundationTest
{
    /// <summary>
    /// An unset, non-numeric, zero or negative FUZZ_ITERATIONS falls back to the given count.
    /// </summary>
    static int Iterations(int ciDefault) =>
        int.TryParse(Environment.GetEnvironmentVariable("FUZZ_ITERATIONS"), out int n) && n > 0 ? n : ciDefault;

    /// <summary>
    /// Makes one to four random edits on a copy: flip a bit, overwrite a byte, cut the tail, or
    /// repeat a stretch of up to 32 bytes. The original array stays untouched, so the rounds share
    /// one sample.
    /// </summary>
    static byte[] Mutate(byte[] original, int seed)
    {
        var rng = new Random(seed);
        var b = new List<byte>(original);
        // A cut at position 0 empties the list; the count check then ends the loop before an index
        // into nothing.
        for (int k = 0, ops = 1 + rng.Next(4); k < ops && b.Count > 0; k++)
        {
            int at = rng.Next(b.Count);
            switch (rng.Next(4))
            {
                case 0: b[at] ^= (byte)(1 << rng.Next(8)); break;
                case 1: b[at] = (byte)rng.Next(256); break;
                case 2: b.RemoveRange(at, b.Count - at); break;
                // The length is capped at what remains: in a list of 10 bytes, position 8 can
                // repeat at most 2.
                default: b.InsertRange(at, b.GetRange(at, Math.Min(1 + rng.Next(32), b.Count - at))); break;
            }
        }
        return b.ToArray();
    }

    static string SampleRecord()
    {
        var record = new ChapterUserData { FileName = "Fv_Chapter2" };
        record.SetValue("C2_OpenCoffin", "1");
        record.SetValue("WatchChat_201", "1");
        record.GetItem("C2_Item9");
        return JsonUtil.ToJson(record, true);
    }

    [Fact]
    public void DamagedRecordsLoadUsable()
    {
        string json = SampleRecord();
        var samples = new[] { System.Text.Encoding.UTF8.GetBytes(json), System.Text.Encoding.UTF8.GetBytes(SecretHelper.AESEncrypt(json, CipherMode.CBC)) };
        // The loop writes with File directly, so the folder has to exist beforehand.
        Directory.CreateDirectory(KvDataConfig.fileSavePath);
        for (int seed = 0; seed < Iterations(1000); seed++)
        {
            // Even seeds damage the plain JSON, odd seeds the envelope.
            File.WriteAllBytes(StoreFile("Fv_Chapter2"), Mutate(samples[seed % 2], seed));
            var doc = UserDataUtil.Load<ChapterUserData>("Fv_Chapter2");
            // The results are ignored on purpose; the calls would throw if damage had left the
            // document's collections unusable.
            doc.GetValue("C2_OpenCoffin", "");
            doc.GetItems().Contains("C2_Item9");
            doc.IsFirst();
            // Copies set aside are deleted each round so that they do not pile up over the
            // iterations.
            foreach (string aside in Directory.GetFiles(KvDataConfig.fileSavePath, "*.bad*")) File.Delete(aside);
        }
    }

    [Fact]
    public void DamagedStoredSettingsStartEmptyOrRead()
    {
        string file = Path.Combine(Folder, "settings.txt");
        Prefs.Reset(file);
        // The value mixes a non-ASCII character with a tab, so the damage also falls on multi-byte
        // and control characters.
        Prefs.SetString("AuthenticationName", "夜\t镜");
        Prefs.SetInt("ForceOpenLog", 1);
        Prefs.SetFloat("vol", 0.5f);
        // Taking the sample here relies on the Set calls having already written to the file.
        byte[] sample = File.ReadAllBytes(file);
        for (int seed = 0; seed < Iterations(1000); seed++)
        {
            File.WriteAllBytes(file, Mutate(sample, seed));
            // Reset points Prefs at the file again, so the damaged bytes are read instead of the
            // values left from the round before.
            Prefs.Reset(file);
            Prefs.GetInt("ForceOpenLog");
            Prefs.SetInt("fresh", seed);
            foreach (string aside in Directory.GetFiles(Folder, "settings.txt.bad*")) File.Delete(aside);
        }
    }

    [Fact]
    public void DamagedArchivesFailWithoutThrowing()
    {
        string source = Directory.CreateDirectory(Path.Combine(Folder, "src", "FVData")).FullName;
        File.WriteAllText(Path.Combine(source, "GloablUserData"), SampleRecord());
        File.WriteAllText(Path.Combine(source, "Fv_Chapter2"), SampleRecord());
        string zip = Path.Combine(Folder, "data.zip");
        ZipFile.CreateFromDirectory(Path.Combine(Folder, "src"), zip);
        byte[] sample = File.ReadAllBytes(zip);
        string target = Path.Combine(Folder, "out");
        for (int seed = 0; seed < Iterations(500); seed++)
        {
            File.WriteAllBytes(zip, Mutate(sample, seed));
            bool called = false;
            // Success and failure both count, since an edit may leave the archive readable. The
            // callback has to run before UnZip returns, because the flag is checked right after.
            ZipHelper.UnZip(zip, target, (_, _) => called = true);
            Assert.True(called, $"seed {seed}: no result");
        }
    }
}
