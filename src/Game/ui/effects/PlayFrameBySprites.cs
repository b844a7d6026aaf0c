using System.Collections;
using Engine;
using Engine.UI;

namespace Game;

public enum PlayFrameType { Forward = 0, PingPong = 1 }

public enum PlayFrameEndType { None = 0, Disable = 1, Destroy = 2 }

/// <summary>
/// A flip-book: an image steps through a list of pictures, forward or back and forth, a number of
/// passes or without end, and at the end keeps its last frame, switches its object off or destroys it.
/// No frames end at once; a single frame back and forth plays as forward.
/// </summary>
public sealed class PlayFrameBySprites : Behaviour
{
    const string TaskName = "AnimStart";

    public Image m_MyImage;
    public Sprite[] m_SpriteList = Array.Empty<Sprite>();
    public PlayFrameType m_PlayType = PlayFrameType.Forward;
    public PlayFrameEndType m_EndType = PlayFrameEndType.None;
    public float m_PlaySpd = 0.1f;
    public bool m_PlayOnEnable = true;
    public float m_Delay;
    /// <summary>Passes (forward) or turns (back and forth); −1 plays without end, 0 ends at once.</summary>
    public int m_RepeatTime = -1;

    TaskHandle task;

    protected override void OnEnable()
    {
        if (m_PlayOnEnable) Play();
    }

    public void Play()
    {
        m_MyImage ??= GetComponent<Image>();
        Stop();
        task = StartTask(AnimStart());
    }

    public void Stop()
    {
        task?.Stop();
        task = null;
    }

    public void End()
    {
        switch (m_EndType)
        {
            case PlayFrameEndType.Disable: GameObject.SetActive(false); break;
            case PlayFrameEndType.Destroy: GameObject.Destroy(GameObject); break;
        }
    }

    IEnumerator AnimStart()
    {
        if (m_Delay > 0 && m_MyImage.IsAlive())
        {
            m_MyImage.Enabled = false;
            yield return new WaitForSeconds(m_Delay);
            m_MyImage.Enabled = true;
        }
        var frames = m_SpriteList ?? Array.Empty<Sprite>();
        if (frames.Length > 0 && m_RepeatTime != 0)
        {
            var order = m_PlayType == PlayFrameType.PingPong && frames.Length > 1 ? PingPong(frames.Length) : Forward(frames.Length);
            foreach (int i in order)
            {
                if (m_MyImage.IsAlive()) m_MyImage.Sprite = frames[i];
                yield return new WaitForSeconds(m_PlaySpd);
            }
        }
        End();
    }

    /// <summary>0, 1, …, n−1 per pass.</summary>
    IEnumerable<int> Forward(int n)
    {
        for (int pass = m_RepeatTime; pass != 0; pass--)
            for (int i = 0; i < n; i++) yield return i;
    }

    /// <summary>0, 1, …, n−1, n−2, …, 0, 1, …: each end frame once per turn.</summary>
    IEnumerable<int> PingPong(int n)
    {
        int i = 0, dir = 1, turns = m_RepeatTime;
        while (true)
        {
            yield return i;
            int next = i + dir;
            if (next < 0 || next >= n)
            {
                dir = -dir;
                next = i + dir;
                turns--;
            }
            i = next;
            if (turns == 0) yield break;
        }
    }
}
