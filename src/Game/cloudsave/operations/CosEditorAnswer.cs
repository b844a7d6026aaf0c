using System.Globalization;
using Engine;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>
/// Shared steps of the store client's halves: progress lines, and handing an answer to the main thread
/// with its analytics event. The halves log on the worker thread the answer arrives on.
/// </summary>
internal static class CosEditorAnswer
{
    /// <summary>A progress reporter that writes "progress = n%" under <paramref name="tag"/>.</summary>
    public static Action<long, long> Progress(string tag) => (done, total) =>
    {
        if (total > 0) Log.i(tag, string.Format(CultureInfo.InvariantCulture, "progress = {0:##.##}%", done * 100.0 / total));
    };

    /// <summary>Runs the callback with the result on the next main-thread frame, after the analytics event when there is one.</summary>
    public static void Deliver<T>(Action<T> callback, T result, string analyticsKey = null, string analyticsValue = null) =>
        MainThread.Post(() =>
        {
            if (analyticsKey != null) CosAnalytics.CosExc(analyticsKey, analyticsValue);
            callback?.Invoke(result);
        });

    public static string ClientText(CosClientError e) => string.Format(CultureInfo.InvariantCulture, "code:{0}  msg:{1}", e.ErrorCode, e.Message);

    public static string ServerText(CosServerError e) => "code:" + e.ErrorCode + "  msg:" + e.Message;

    /// <summary>The store's error code as a number; 0 when it is not one.</summary>
    public static int Number(string code) => int.TryParse(code, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
}
