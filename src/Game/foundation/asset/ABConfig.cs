namespace Vorlune.Asset;

/// <summary>One entry of the bundle map: the bundle's name in code, the MD5 of its file ("" when unknown) and the file's name.</summary>
public sealed record ABConfig(string ABName, string Md5, string RealName);
