using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Vorlune.Asset;
using Vorlune.Core;

namespace Game;

/// <summary>The combination's result overlay: the result's picture over a growing background and a turning light; its button hands the result over.</summary>
public sealed class BagCompoundGetItem : Behaviour
{
    public RectTransform _LightImg;
    public Image _Icon;
    public Transform _BgObj;
    public Action _getCall;

    Tween m_LightTween;

    public void ShowGetItem(string iconName, Action getCallBack)
    {
        SoundManager.Instance.PlayEffect("combine_spare1");
        var row = GameDataMgr.BagItemCfgs?.GetConfig(iconName ?? "");
        if (_Icon.IsAlive()) _Icon.Sprite = row == null ? null : ABMgr.LoadAsset<Sprite>(ChapterMgr.GetGoodsAbName(), row.ItemPicName);
        _getCall = getCallBack;
        GameObject.SetActiveSafe(true);
        if (_BgObj != null)
        {
            _BgObj.LocalScale = Vector3.Zero;
            _BgObj.TweenScale(1f, 0.3f);
        }
        if (_LightImg != null)
        {
            // One turning light: a second showing does not stack another turn on it.
            m_LightTween?.Kill();
            m_LightTween = _LightImg.TweenRotateBy(new Vector3(0, 0, 360), 5f).SetEase(Ease.Linear).SetLoops(-1);
        }
    }

    public void Btn_GetItem()
    {
        _getCall?.Invoke();
        GameObject.SetActiveSafe(false);
    }

    // The light turns only while the overlay shows.
    protected override void OnDisable()
    {
        m_LightTween?.Kill();
        m_LightTween = null;
    }
}
