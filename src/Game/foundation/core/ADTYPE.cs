namespace V_SDK;

/// <summary>The ad provider kinds; member names are used as texts (logs, bus events, weight-table keys).</summary>
public enum ADTYPE
{
    A_Auto = 0,
    A_OPPO = 1,
    A_VIVO = 2,
    A_GDT = 3,
    A_M4399 = 4,
    A_TTAd = 5,
    A_Admob = 6,
    A_EngineAd = 7,
    A_VungleAd = 8,
    A_ZQD = 9,
    A_FaceBook = 10,
    A_MTGAD = 11,
    A_QuorAD = 12,
    A_Config = 100,
}
