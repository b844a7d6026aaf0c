/*
 * Names two HTTP methods, GET as 0 and POST as 1.
 */
namespace Vorlune.Core;

public enum ReqType
{
    Get = 0,
    Post = 1,
}
