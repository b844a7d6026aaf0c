using System.Collections;
using Engine;
using Engine.Assets;
using Engine.UI;
using EngineLog = Engine.Log;

namespace Vorlune.Asset;

/// <summary>
/// Loads a bundle when needed, then hands one typed asset to a callback or shows it in an image.
/// A sprite that no loaded bundle has is replaced by the transparent resource sprite "VorluneMask_a".
/// </summary>
public sealed class AssetAsync<T> where T : class
{
    const string TransparentSprite = "VorluneMask_a";

    Action<T> callBack;
    string abName;
    string fileName;
    bool isShowLoad;
    Image _image;

    public static void LoadRes(string abName, string fileName, bool isShowLoad, Action<T> callbanc) =>
        Start(new AssetAsync<T> { abName = abName, fileName = fileName, isShowLoad = isShowLoad, callBack = callbanc });

    public static void LoadRes(string abName, string fileName, Action<T> callbanc) => ILoadRes(abName, fileName, callbanc);

    public static AssetAsync<T> ILoadRes(string abName, string fileName, Action<T> callbanc) =>
        Start(new AssetAsync<T> { abName = abName, fileName = fileName, callBack = callbanc });

    public static void LoadRes(string abName, string fileName, Image img) =>
        Start(new AssetAsync<T> { abName = abName, fileName = fileName, _image = img });

    static AssetAsync<T> Start(AssetAsync<T> load)
    {
        load.Load();
        return load;
    }

    void Load()
    {
        if (Asset.IsLoading(abName)) Asset.Instance.StartTask(WaitForLoadInFlight());
        else GetAsset();
    }

    // Goes on once the bundle is loaded, or once its load has ended without one.
    IEnumerator WaitForLoadInFlight()
    {
        while (!Asset.HasAb(abName) && Asset.IsLoading(abName)) yield return null;
        GetAsset();
    }

    void GetAsset() => Asset.LoadABAsync(abName, isShowLoad, Deliver, null);

    void Deliver()
    {
        T asset = Asset.LoadAsset<T>(abName, fileName);
        bool isSprite = typeof(T) == typeof(Sprite);
        if (asset == null && isSprite)
        {
            EngineLog.Info("===未找到资源[" + fileName + "] int ABName[" + abName + "] 默认使用透明图片代替");
            asset = ResourceFolder.Load<Sprite>(TransparentSprite) as T;
        }
        if (_image.IsAlive() && isSprite) _image.Sprite = asset as Sprite;
        callBack?.Invoke(asset);
    }
}
