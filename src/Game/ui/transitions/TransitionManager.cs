using System.Collections;
using Engine;
using Engine.Effects;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>
/// A camera cross-fade: captures the camera's picture before a change, waits until whoever started
/// it says the new scene is ready, captures the new picture and then shows the new capture blended
/// over the old one through <see cref="m_Mat"/> ("_PrevTex" the old frame, "_Progress" 0 to 1) for
/// a second of game time. Placed on a camera's object; at rest the camera draws unchanged.
/// </summary>
public sealed class TransitionManager : CameraImageFilter
{
    const string PrevTexName = "_PrevTex";
    const string ProgressName = "_Progress";

    public static TransitionManager Instance { get; private set; }

    static TransitionManager() => ProcessState.Register(() => Instance = null);

    /// <summary>The blend (template); the component draws through its own copy.</summary>
    public Material m_Mat;
    public UICamera m_Camera;
    public RenderTarget m_PrevRender, m_NextRender;
    public RenderTarget m_PrevTex, m_NextTex;
    public float m_Progress;
    public bool m_Transation;
    /// <summary>Set by whoever started the cross-fade once the new scene may be captured.</summary>
    public bool m_NextSceneReady;

    Material blend;
    IRenderer owner;
    bool capturing, capturingNext;
    TaskHandle running;

    public override bool WantsImage => capturing || m_Transation;

    protected override void Start()
    {
        Instance = this;
        m_Camera = GetComponent<UICamera>();
        blend = (m_Mat ?? ShaderRegistry.CreateMaterial(GameShaders.CrossFade)).Clone();
        if (Renderer.Current is { } r) MakeTargets(r);
    }

    /// <summary>Starts the cross-fade; one already running is dropped and starts over.</summary>
    public void Transation()
    {
        if (running is { IsDone: false }) StopTask(running);
        EndBlend();
        m_NextSceneReady = false;
        running = StartTask(Run());
    }

    IEnumerator Run()
    {
        capturingNext = false;
        capturing = true;
        yield return new WaitForEndOfFrame();
        m_PrevTex = m_PrevRender;
        capturing = false;

        while (!m_NextSceneReady) yield return null;

        capturingNext = true;
        capturing = true;
        yield return new WaitForEndOfFrame();
        m_NextTex = m_NextRender;
        capturing = false;
        m_Transation = true;

        while (m_Progress < 1f)
        {
            m_Progress += Time.DeltaTime;
            yield return null;
        }
        EndBlend();
        ReleaseTargets();
    }

    void EndBlend()
    {
        capturing = false;
        m_PrevTex = m_NextTex = null;
        m_Progress = 0f;
        m_Transation = false;
    }

    protected override void OnRenderImage(IRenderer renderer, RenderTarget image)
    {
        if (capturing)
        {
            // Captures belong to one renderer and fit the screen as it is now.
            if (owner != renderer)
            {
                ReleaseTargets();
                m_PrevTex = null;
                owner = renderer;
            }
            var into = capturingNext ? m_NextRender : m_PrevRender;
            if (into == null || into.Width != renderer.Width || into.Height != renderer.Height)
            {
                if (into != null) renderer.ReleaseRenderTarget(into);
                into = renderer.CreateRenderTarget(renderer.Width, renderer.Height);
                if (capturingNext) m_NextRender = into; else m_PrevRender = into;
            }
            renderer.SetRenderTarget(into, Color.Black);
            renderer.Blit(image, null);
            renderer.SetRenderTarget(null, Color.Black);
        }
        if (m_Transation && m_PrevTex != null && m_NextTex != null)
        {
            blend.SetTargetTexture(PrevTexName, m_PrevTex);
            blend.SetFloat(ProgressName, Math.Clamp(m_Progress, 0f, 1f));
            renderer.Blit(m_NextTex, blend);
        }
        else renderer.Blit(image, null);
    }

    void MakeTargets(IRenderer renderer)
    {
        owner = renderer;
        m_PrevRender = renderer.CreateRenderTarget(renderer.Width, renderer.Height);
        m_NextRender = renderer.CreateRenderTarget(renderer.Width, renderer.Height);
    }

    void ReleaseTargets()
    {
        if (owner != null)
        {
            if (m_PrevRender != null) owner.ReleaseRenderTarget(m_PrevRender);
            if (m_NextRender != null) owner.ReleaseRenderTarget(m_NextRender);
        }
        owner = null;
        m_PrevRender = m_NextRender = null;
    }

    protected override void OnDestroy()
    {
        EndBlend();
        ReleaseTargets();
        if (Instance == this) Instance = null;
    }
}
