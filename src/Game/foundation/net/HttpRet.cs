namespace Vorlune.Core;

/// <summary>The outcome of one <see cref="HttpClient"/> request: code 0 with a body, or -1 with the error text.</summary>
public sealed record HttpRet
{
    public int code { get; init; }
    public string msg { get; init; } = "";
    public string url { get; init; } = "";
    public DownloadHandler downloadHandler { get; init; }

    public HttpRet(string _url, int _code, string _msg)
    {
        url = _url ?? "";
        code = _code;
        msg = _msg ?? "";
    }

    public HttpRet(string _url, DownloadHandler _downloadHandler)
    {
        url = _url ?? "";
        downloadHandler = _downloadHandler;
    }

    public bool isOk => code == 0;

    public string text => downloadHandler?.text ?? "";
}
