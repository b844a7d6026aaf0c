namespace Vorlune.Asset;

/// <summary>Which kind of request the loader makes; the game always uses <see cref="Builtin"/>.</summary>
public enum AssetRequestEnum
{
    Builtin = 0,
    Remote = 1,
    Webgl = 2,
    Webgl_douyin = 3,
    Webgl_weixin = 4,
}
