namespace Game;

/// <summary>The result of an upload or download: code 0 is success, anything else an error or HTTP status code, or -1.</summary>
public class CosRet
{
    public int code;
    public string msg = "";

    public CosRet() { }

    public CosRet(int code, string msg)
    {
        this.code = code;
        this.msg = msg ?? "";
    }

    public virtual bool IsSuc() => code == 0;

    public override string ToString() => "code:" + code + " msg:" + msg;
}
