using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using V_SDK;
using Vorlune.Core;
using EngineLog = Engine.Log;

namespace Game;

/// <summary>
/// Base of every scene object that takes part in the story. Whoever builds the scene calls
/// <see cref="Init"/>, possibly more than once, so overrides must be repeatable. The rest is a
/// toolbox: touch blocking, the bag and dialogue windows, delayed calls and bulk changes.
/// </summary>
public class GameBase : Behaviour
{
    public bool m_Init;

    public virtual void Init()
    {
        if (!m_Init) m_Init = true;
    }

    /// <summary>False shows the scene root's full-screen touch blocker, so the scene takes no touches.</summary>
    public bool CanTouch
    {
        set
        {
            var root = GameRoot.Instance;
            var blocker = root.IsAlive() ? root.m_GameTouchGo : null;
            if (blocker.IsAlive()) blocker.SetActive(!value);
        }
    }

    /// <summary>False shows the UI root's full-screen touch blocker, so the interface takes no touches.</summary>
    public bool CanUITouch
    {
        set
        {
            var blocker = UIRoot.Instance.IsAlive() ? UIRoot.Instance.m_UITouchGo : null;
            if (blocker.IsAlive()) blocker.SetActive(!value);
        }
    }

    /// <summary>The bag window; null (with the window manager's warning) before it was opened.</summary>
    public Window_Main Bag => WindowManager.Instance?.GetWindow<Window_Main>();

    public void StartChat(string ParagraphId, Action FinishedCallBack, bool IsSave) =>
        Window_Chat.StartChat(ParagraphId, FinishedCallBack, IsSave);

    public void AddCoroutine(string name, IEnumerator routine) => DelayCallAction.Instance?.AddCoroutine(name, routine);

    public void RemoveCoroutine(string name) => DelayCallAction.Instance?.RemoveCoroutine(name);

    public void DelayStart(float Time, Action Action) => DelayCallAction.Instance?.DelayStart(Time, Action);

    public void DelayAction(float Time, Action Action) => DelayCallAction.Instance?.DelayAction(Time, Action);

    /// <summary>Makes each image transparent: at once, or (after settling its running fades) over 1 s.</summary>
    public void HideImages(IEnumerable<Image> images, bool isNowSet) =>
        ForEachImage(images, "HideImages Image is NULL--->" + Owner, img => { if (isNowSet) img.InVisiable(); else img.Hide(); });

    /// <summary>Makes each image opaque: at once, or (after settling its running fades) over 1 s.</summary>
    public void ShowImages(IEnumerable<Image> images, bool isNowSet) =>
        ForEachImage(images, "ShowImages Image is NULL--->" + Owner, img => { if (isNowSet) img.Visiable(); else img.Show(); });

    public void InVisiable(IEnumerable<Image> images) => ForEachImage(images, "InVisiable Image is NULL--->" + Owner, img => img.InVisiable());

    public void Visiable(IEnumerable<Image> images) => ForEachImage(images, "Visiable Image is NULL--->" + Owner, img => img.Visiable());

    /// <summary>Sets whether each image catches touches.</summary>
    public void RayCastImages(IEnumerable<Image> images, bool flag) =>
        ForEachImage(images, "RayCastImages Image is NULL--->" + Owner + " --->Type :" + FlagText(flag), img => img.RaycastTarget = flag);

    public void ActiveObject(IEnumerable<GameObject> objects, bool flag)
    {
        if (objects == null) return;
        foreach (var go in objects)
        {
            if (!go.IsAlive()) { EngineLog.Error("ActiveObject is NULL --->" + Owner + "  --->Type :" + FlagText(flag)); continue; }
            go.SetActive(flag);
        }
    }

    /// <summary>Destroys every direct child named <paramref name="childName"/>.</summary>
    public void RemoveChild(string childName)
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i);
            if (child.GameObject.Name == childName) GameObject.Destroy(child.GameObject);
        }
    }

    public void RemoveAllChild() => RemoveAllChild(Transform);

    /// <summary>Destroys every direct child of <paramref name="transform"/>, last first.</summary>
    public void RemoveAllChild(Transform transform)
    {
        if (transform == null) return;
        for (int i = transform.ChildCount - 1; i >= 0; i--) GameObject.Destroy(transform.GetChild(i).GameObject);
    }

    /// <summary>
    /// The centre of <paramref name="ctransform"/>'s rectangle as a local point of
    /// <paramref name="ParentRect"/> (the UI root's canvas rectangle when null): its world position
    /// seen through the camera that draws it, then taken back through the interface camera.
    /// </summary>
    public static Vector2 UIPointConvert(Transform ctransform, RectTransform ParentRect)
    {
        var rect = ctransform.GameObject.Transform;
        var root = UIRoot.Instance;
        var uiCanvas = root.IsAlive() ? root.m_Canvas ?? root.GetComponent<Canvas>() : null;
        ParentRect ??= uiCanvas?.Transform;
        var sceneCamera = ctransform.GameObject.GetComponentInParent<Canvas>(true)?.RootCanvas.Camera;
        var screen = RectTransformUtility.WorldToScreenPoint(sceneCamera, ctransform.Position);
        var local = Vector2.Zero;
        if (ParentRect != null) RectTransformUtility.ScreenPointToLocalPointInRectangle(ParentRect, screen, uiCanvas?.Camera, out local);
        var size = rect.Rect.Size;
        var pivot = rect.Pivot;
        return local + new Vector2(size.X * (0.5f - pivot.X), size.Y * (0.5f - pivot.Y));
    }

    string Owner => GameObject.Name;

    static string FlagText(bool flag) => flag ? "True" : "False";

    static void ForEachImage(IEnumerable<Image> images, string missingLine, Action<Image> action)
    {
        if (images == null) return;
        foreach (var img in images)
        {
            if (!img.IsAlive()) { EngineLog.Error(missingLine); continue; }
            action(img);
        }
    }
}
