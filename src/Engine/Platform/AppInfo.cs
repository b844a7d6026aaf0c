using System.Numerics;

namespace Engine;

/// <summary>
/// What the engine needs to know of the game it runs: the window's title, the name of its data
/// folder (under the XDG data folder and the temporary folder) and the resolution its interface is
/// laid out for (the reference of a canvas scaler that names none). The game sets
/// <see cref="Current"/> first thing at start, before a data folder, window or canvas is used.
/// </summary>
public sealed record AppInfo(string Title, string DataFolderName, Vector2 ReferenceResolution)
{
    /// <summary>The running game's; until the game gives its own, a neutral one (tools, engine tests).</summary>
    public static AppInfo Current { get; set; } = Neutral;

    static AppInfo Neutral => new("Nightglass", "nightglass", new Vector2(1280, 720));

    static AppInfo() => ProcessState.Register(() => Current = Neutral);
}
