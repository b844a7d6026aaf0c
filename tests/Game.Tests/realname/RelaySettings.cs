using Newtonsoft.Json;
using V_SDK;

namespace Game.Tests.RealName;

/// <summary>
/// Service settings with a real-name relay configured. Without one the game verifies nobody and runs as an
/// international build (no privacy pop-up, no form); tests of the first-start pop-ups configure one. The
/// unreachable relay is never asked before the verification form is submitted.
/// </summary>
public static class RelaySettings
{
    public const string Unreachable = "{\"RealName\":{\"checkHost\":\"relay.invalid\",\"queryHost\":\"relay.invalid\"}}";

    /// <summary>Adds the sections of <paramref name="json"/> to <paramref name="settings"/>.</summary>
    public static ServiceSettings Configure(ServiceSettings settings, string json = Unreachable)
    {
        JsonConvert.PopulateObject(json, settings);
        return settings;
    }

    /// <summary>Uses new service settings with these sections for the rest of the test.</summary>
    public static void Use(string json = Unreachable) => ServiceSettings.Use(Configure(new ServiceSettings(), json));

    /// <summary>The settings file of a data folder for a game run in a process of its own.</summary>
    public static void WriteTo(string dataDir, string json = Unreachable)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, ServiceSettings.FileName), json);
    }
}
