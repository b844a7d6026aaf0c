namespace V_SDK;

/// <summary>The answer of one time request: code 0 with the sample, or code 1 with a message.</summary>
public sealed class ReqTimeResult
{
    public const int Success = 0;
    public const int Failure = 1;

    public int code;
    public string msg = "";
    /// <summary>The sample in Unix seconds.</summary>
    public long reqTime;
    /// <summary>The source URL or NTP server name.</summary>
    public string url;

    public ReqTimeResult(long reqTime, string url)
    {
        code = Success;
        this.reqTime = reqTime;
        this.url = url;
    }

    public ReqTimeResult(string msg, string url)
    {
        code = Failure;
        this.msg = msg ?? "";
        this.url = url;
    }

    public bool IsOk => code == Success;
}
