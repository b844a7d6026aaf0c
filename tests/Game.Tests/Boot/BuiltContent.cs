namespace Game.Tests.Boot;

/// <summary>Where the content tool put the start-up content: beside the game built in this test's configuration.</summary>
internal static class BuiltContent
{
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Nightglass.sln"))) return dir.FullName;
            throw new InvalidOperationException("no Nightglass.sln above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The game's output folder (bundles under StreamingAssets, the resource folder under Resources).</summary>
    public static string GameOutput
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            return Path.Combine(RepositoryRoot, "src", "Game", "bin", here.Parent!.Name, here.Name);
        }
    }
}

/// <summary>A data folder of a player who has accepted the privacy terms before, so start-up goes straight on.</summary>
internal static class ReturningPlayer
{
    public static void Seed(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        string before = Engine.Prefs.FilePath;
        Engine.Prefs.Reset(Path.Combine(dataDir, "settings.txt"));
        AuthData.SaveAgreement("1");
        Engine.Prefs.Reset(before);
    }
}
