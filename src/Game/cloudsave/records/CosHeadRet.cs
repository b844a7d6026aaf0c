namespace Game;

/// <summary>
/// The result of an existence query. Made without arguments it says the object exists; made from an
/// HTTP status, 404 says there is none (code 0) and any other status is an error (code -1). A missing
/// object is not a success.
/// </summary>
public class CosHeadRet : CosRet
{
    public enum HeadRetType { HasData, NoData, Error }

    public const int NotFound = 404;

    public int statusCode;
    public int errorCode;
    HeadRetType _type = HeadRetType.HasData;

    public HeadRetType Type => _type;

    public CosHeadRet() { }

    /// <summary>The text is not kept.</summary>
    public CosHeadRet(int statusCode, int errorCode, string msg)
    {
        this.statusCode = statusCode;
        this.errorCode = errorCode;
        _ = msg;
        if (statusCode == NotFound) _type = HeadRetType.NoData;
        else
        {
            _type = HeadRetType.Error;
            code = -1;
        }
    }

    public override bool IsSuc() => code == 0 && _type == HeadRetType.HasData;

    public override string ToString() => _type + " status:" + statusCode + " error:" + errorCode + " code:" + code;
}
