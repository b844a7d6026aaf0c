using Game;
using Vorlune.Core;

namespace V_SDK;

/// <summary>
/// The build's channel setting: the JSON text resource "VSDK/VSDKSetting". The channel name is
/// <see cref="channelName"/> on Android and <see cref="iosChannelName"/> on every other platform, the
/// desktop included. The define symbols are read only by build tools.
/// </summary>
public sealed class VSDKSetting
{
    public const string ResourceName = "VSDK/VSDKSetting";

    static VSDKSetting m_channel;

    static VSDKSetting() => Engine.ProcessState.Register(Forget);

    public string channelName = "";
    public string defineSymbols = "";
    public string iosChannelName = "IOS";
    public string iosDefineSymbols = "";

    public string ChannelName => Platform.IsAndroid ? channelName : iosChannelName;
    public string DefineSymbols => Platform.IsAndroid ? defineSymbols : iosDefineSymbols;

    /// <summary>Where build tools write the record: beside the resource folder, where it wins over the built-in one.</summary>
    public static string ResourcePath => Path.Combine(Engine.AppPaths.Resources, ResourceName + ".json");

    public static string GetChannelName(bool reLoad) => Create(reLoad).ChannelName;

    public static string GetDefineSymbols() => Create(false).DefineSymbols;

    public static VSDKSetting Create(bool reLoad)
    {
        if (m_channel == null || reLoad)
        {
            try
            {
                string text = FileUtil.ReadFileByPath(ResourcePath);
                if (string.IsNullOrEmpty(text)) text = ResourceText.Load(ResourceName);
                if (string.IsNullOrEmpty(text)) throw new FileNotFoundException(ResourceName);
                m_channel = Newtonsoft.Json.JsonConvert.DeserializeObject<VSDKSetting>(text) ?? new VSDKSetting();
            }
            catch (Exception)
            {
                Log.w("----------Resources/VSDK/VSDKSetting.json 配置文件错误!----------");
                m_channel = new VSDKSetting();
            }
        }
        if (string.IsNullOrEmpty(m_channel.channelName))
        {
            if (Platform.IsAndroid) m_channel.channelName = "GooglePlay";
            else if (Platform.IsiOS) m_channel.channelName = "IOS";
        }
        return m_channel;
    }

    /// <summary>Sets the running platform's channel name and writes the record (build tools).</summary>
    public static void Save(string channelName)
    {
        VSDKSetting setting = Create(false);
        if (Platform.IsAndroid) setting.channelName = channelName;
        else setting.iosChannelName = channelName;
        Write(setting);
    }

    /// <summary>Sets the running platform's define symbols and writes the record (build tools).</summary>
    public static void SaveDefineSymbols(string defineSymbols)
    {
        VSDKSetting setting = Create(false);
        if (Platform.IsAndroid) setting.defineSymbols = defineSymbols;
        else setting.iosDefineSymbols = defineSymbols;
        Write(setting);
    }

    static void Write(VSDKSetting setting) =>
        FileUtil.WriteFileByPath(ResourcePath, Newtonsoft.Json.JsonConvert.SerializeObject(setting, Newtonsoft.Json.Formatting.Indented));

    /// <summary>Forgets the cached record (tests).</summary>
    internal static void Forget() => m_channel = null;
}
