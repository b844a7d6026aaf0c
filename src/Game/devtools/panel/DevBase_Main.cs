using System.Globalization;
using Vorlune.Develope;

/// <summary>The panel's main page: the total and current play time, and the log viewer.</summary>
public sealed class DevBase_Main : DevelopeButtonRegister
{
    public override string foldRoot => "";

    public override int index => -999;

    public override void Init()
    {
        AddLabel("总游戏时长", () => "总游戏时长:" + Vorlune.Core.EngineExtensions._ToDayHourMin(V_SDK.Tools.GameTotalTime()));
        AddLabel("本次游戏时长", () => string.Format(CultureInfo.InvariantCulture, "本次游戏时长:{0}秒", (long)Engine.Time.RealtimeSinceStartupPrecise));
        AddDelegateButton(DevLogViewer.OpenCaption, DevLogViewer.ShowFromPanel);
    }
}
