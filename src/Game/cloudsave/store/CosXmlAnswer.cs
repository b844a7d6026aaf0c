namespace Game;

/// <summary>How the object store answered one request: a result, a client error or a server error.</summary>
public abstract record CosXmlAnswer;

/// <summary>An HTTP answer that is not the store's own error: success for 2xx.</summary>
public sealed record CosXmlResult(bool IsSuccessful, int HttpCode, string HttpMessage, string Description) : CosXmlAnswer;

/// <summary>The request did not get an answer of the store: bad arguments, no connection, a cut-off body, a local file error.</summary>
public sealed record CosClientError(int ErrorCode, string Message) : CosXmlAnswer
{
    public const int InvalidArgument = 10000;
    public const int NetworkError = 10001;
    public const int IncompleteBody = 10002;
    public const int LocalFileError = 10003;
}

/// <summary>The store refused: its HTTP status, its error code (text such as "NoSuchKey") and message.</summary>
public sealed record CosServerError(int StatusCode, string ErrorCode, string Message) : CosXmlAnswer;
