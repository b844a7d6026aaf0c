using Vorlune.Core;

namespace Game;

/// <summary>
/// The pop-up manager as the scene root reaches it. Scene and bag pop-ups are not built yet: nothing
/// opens, so the scene is always the main background and closing runs the continuation at once.
/// </summary>
public sealed class PopMgr : Singleton<PopMgr>
{
    PopMgr() { }

    /// <summary>No scene pop-up is open.</summary>
    public bool ISInMainBg { get; internal set; } = true;

    /// <summary>A bag-item pop-up is showing.</summary>
    public bool isOpenItemPop { get; internal set; }

    /// <summary>Closes the top pop-up, then runs <paramref name="act"/>; with none open, runs it at once.</summary>
    public void ClosePop(Action act = null) => act?.Invoke();

    public void CloseBagPop() { }

    /// <summary>Opens the bag item's close-up pop-up; none is built yet.</summary>
    public void OpenBagPop(string itemId, bool isShowMask) => Log.i("bag pop-up " + itemId + " not built yet");
}
