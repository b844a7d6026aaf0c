/*
 * Checks that saved documents survive the sudden death of the process writing them. Each round
 * starts CrashWriter on the test's data folder, waits until it reports ready, kills it after a
 * random delay and loads every document here.
 */
using System.Diagnostics;
using CrashWriter;
using Engine;
using Vorlune.Core;

namespace Game.Tests.Foundation;

public class CrashConsistencyTests : FoundationTest
{
    [Fact]
    public async Task AKilledWriterLeavesEveryDocumentWholeEitherOldOrNew()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "CrashWriter.dll");
        // The fixed seed repeats the same delays on each run, though not the exact point of the
        // write that a kill hits.
        var random = new Random(7);
        int firstGeneration = 1;
        for (int round = 0; round < 5; round++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            // A killed runtime cannot remove its debugger pipes and diagnostics socket from the temporary folder.
            start.Environment["DOTNET_EnableDiagnostics"] = "0";
            start.ArgumentList.Add(writer);
            start.ArgumentList.Add(AppPaths.PersistentData);
            start.ArgumentList.Add(firstGeneration.ToString());
            using Process child = Process.Start(start);
            try
            {
                string ready = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
                Assert.Equal("ready", ready);
                await Task.Delay(random.Next(10, 150));
            }
            finally
            {
                // In the finally block so that a failed assertion or a time-out does not leave the
                // endless writer running.
                child.Kill(true);
                child.WaitForExit(5000);
            }

            int newest = 0;
            for (int i = 0; i < CrashWriter.Program.Documents; i++)
            {
                CrashDoc doc = UserDataUtil.Load<CrashDoc>("doc" + i);
                Assert.True(doc.IsWhole, $"round {round}: doc{i} is torn");
                // "ready" comes only after the first generation is fully saved, so an older one
                // would mean a finished save was lost.
                Assert.True(doc.generation >= firstGeneration, $"round {round}: doc{i} went back to generation {doc.generation}");
                newest = Math.Max(newest, doc.generation);
            }
            Assert.Empty(Events); // no document failed to load
            // A kill can leave generations mixed, say 12, 11 and 11. The next round then starts at
            // 13, above all of them.
            firstGeneration = newest + 1;
        }
    }
}
