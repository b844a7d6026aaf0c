/*
 * Saves the same few documents over and over with a rising generation number until the process is
 * killed from outside. The storage settings must be made before the first save.
 */
using Engine;
using Vorlune.Core;

namespace CrashWriter;

/// <summary>Usage: CrashWriter &lt;data folder&gt; &lt;first generation&gt;. Prints "ready" once every document exists.</summary>
public static class Program
{
    public const int Documents = 3;

    public static int Main(string[] args)
    {
        AppPaths.PersistentData = args[0];
        KvDataConfig.saveType = KvDataSaveType.File;
        KvDataConfig.fileSavePath = Path.Combine(args[0], "vorlune", "FVData");
        FoundationHooks.IsDev = () => false;
        Engine.Log.ConsoleEnabled = false;

        for (int generation = int.Parse(args[1]); ; generation++)
        {
            for (int i = 0; i < Documents; i++) UserDataUtil.Save(CrashDoc.Of(generation), "doc" + i, false);
            // Printed after the inner loop of the first generation, so the reader may rely on each
            // document existing from then on.
            if (generation == int.Parse(args[1])) Console.Out.WriteLine("ready");
            Console.Out.Flush();
        }
    }
}
