using System.Security.Cryptography;
using System.Text;
using Engine;
using Vorlune.Core;

namespace V_SDK;

/// <summary>The SDK's helpers the game core asks for: build kind, device ids, trusted time, version, colours.</summary>
public static class Tools
{
    const string DeviceSettingKey = "vorlune_device";
    const string DeviceFileName = "device";

    static volatile string isDev;
    static readonly object deviceGate = new();
    static readonly long startUnix = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
    static readonly System.Diagnostics.Stopwatch sinceStart = System.Diagnostics.Stopwatch.StartNew();

    /// <summary>
    /// Whether this is a developer build: the build settings' developer test, asked once and kept as "1"
    /// or "0", so the saver's thread may ask once it is kept. Never fails.
    /// </summary>
    public static bool IsDev()
    {
        string kept = isDev;
        if (kept == null)
        {
            bool dev;
            try { dev = BuildSetting.IsDB; }
            catch (Exception e) { Engine.Log.Exception(e, "developer-build test"); dev = false; }
            isDev = kept = dev ? "1" : "0";
        }
        return kept == "1";
    }

    static Tools() => ProcessState.Register(ResetDev);

    /// <summary>Forgets the kept answer (tests that switch builds).</summary>
    internal static void ResetDev()
    {
        isDev = null;
        Platform.Reset();
    }

    /// <summary>The device UUID of the native bridge; there is none on the desktop.</summary>
    public static string GetIdfa() => "";

    /// <summary>
    /// The device id (32 lowercase hexadecimal digits). The stored setting and the file "device" of the
    /// persistent-data folder must agree; when the setting is empty or differs from a non-empty file, a
    /// new id is made and written to both.
    /// </summary>
    public static string GetDeviceID()
    {
        lock (deviceGate)
        {
            string path = Path.Combine(AppPaths.PersistentData, DeviceFileName);
            string stored = Prefs.GetString(DeviceSettingKey, "");
            string file = FileUtil.ReadFileByPath(path)?.Trim() ?? "";
            if (stored.Length == 0 || file.Length > 0 && file != stored)
            {
                string id = Md5(RandomLetters(24));
                FileUtil.WriteFileByPath(path, id);
                Prefs.SetString(DeviceSettingKey, id);
                return id;
            }
            if (file.Length == 0) FileUtil.WriteFileByPath(path, stored);
            return stored;
        }
    }

    /// <summary>The MD5 of the analytics service's device id; this build has no analytics service, so its id is empty.</summary>
    public static string GetTkID()
    {
        Vorlune.Core.Log.w("需要 MD5 的字符串为空");
        return "";
    }

    /// <summary>
    /// The trusted clock in whole Unix seconds: the base plus the real time since start. No time service
    /// is built yet, so the base is the local clock at start.
    /// </summary>
    public static long GetServerTime() => startUnix + (long)sinceStart.Elapsed.TotalSeconds;

    public static string GetAppVersion() => "";
    public static string GetAppVersionCode() => "";

    public static Color GetColorFloat(float r, float g, float b, float a) => new(r, g, b, a);
    public static Color GetColor255(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    static string RandomLetters(int count)
    {
        var sb = new StringBuilder(count);
        for (int i = 0; i < count; i++) sb.Append((char)('a' + RandomNumberGenerator.GetInt32(26)));
        return sb.ToString();
    }

    static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
}
