using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine;
using Engine.Assets;
using Engine.Platform;
using Engine.Templates;
using Game;
using Vorlune.Asset;

namespace Bench;

/// <summary>
/// One frame of a busy scene, headless: the game booted on the shipped content, the chapter it opens
/// for a returning player open, a panel of 40 operations (with their image and object lists
/// and tween sequences, done and undone), two locks with a tap running now and then, and a bag bar
/// full of items; beside the frame of the same game with that panel taken away and the bag emptied.
/// </summary>
public static class SceneFrame
{
    public sealed record Figures(double Scene, double Empty);

    static Figures cached;

    public static Figures Result => cached ??= Measure(frames: 400);

    static Figures Measure(int frames)
    {
        string data = Path.Combine(Path.GetTempPath(), "ng-bench-scene-" + Environment.ProcessId);
        try
        {
            string output = ShippedGame.Output;
            ProcessState.ResetAll();
            Engine.Log.ConsoleEnabled = false;
            using var host = new EngineHost(new HeadlessBackend(1136, 640)) { FixedDeltaTime = 1.0 / 60 };
            ShippedGame.Boot(host, output, data);
            ShippedGame.StepUntil(host, () => ChapterMgr.nowChapter?.m_NowScene != null, "the first chapter");

            var bag = Window_Main.GetWindow();
            double empty = Frames(host, frames, null);

            var panel = Template.Parse("Bench_Panel", Panel(), "Bench_Panel.tpl.yaml").Instantiate(ChapterMgr.nowChapter.m_NowScene.Transform);
            PanelMgr.PanelInit(panel.Transform);
            var items = GameDataMgr.BagItemCfgs.datas.Select(r => r.ID).ToList();
            while (bag.m_NowItemNum < bag.m_InitItemCount * 2) foreach (string id in items) bag.GetItem(id, false, false);
            var wheels = panel.GetComponentInChildren<LockTextBase>(true);
            var lights = panel.GetComponentInChildren<LockActive>(true);
            for (int f = 0; f < 60; f++) host.Step();
            double scene = Frames(host, frames, f =>
            {
                // Now and then a wheel turns and a light fades, as the player would tap them.
                if (f % 30 == 0) wheels.Btn_TriggerClick(f / 30 % 3);
                if (f % 45 == 0) lights.Btn_TriggerClick(f / 45 % 3);
            });
            return new Figures(scene, empty);
        }
        finally
        {
            ProcessState.ResetAll();
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// Milliseconds per frame: the median of five runs of <paramref name="frames"/> frames, so that a
    /// moment when the machine is busy elsewhere does not decide the figure.
    /// </summary>
    static double Frames(EngineHost host, int frames, Action<int> each)
    {
        int f = 0;
        for (int i = 0; i < 60; i++) { each?.Invoke(f++); host.Step(); }
        var runs = new List<double>();
        for (int run = 0; run < 5; run++)
        {
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) { each?.Invoke(f++); host.Step(); }
            runs.Add(clock.Elapsed.TotalMilliseconds / frames);
        }
        return runs.Order().ElementAt(runs.Count / 2);
    }

    /// <summary>40 operations on a grid (every other one done, each with lists and a tween sequence), a wheel lock and a light lock.</summary>
    static string Panel()
    {
        var yaml = new StringBuilder("name: Bench_Panel\nrect: stretch\nchildren:\n");
        for (int i = 0; i < 40; i++)
        {
            int x = -500 + 120 * (i % 10), y = 200 - 110 * (i / 10);
            yaml.Append(CultureInfo.InvariantCulture, $"""
                  - name: Op{i}
                    rect: [{x}, {y}, 100, 90]
                    Image: {"{"} Color: "#405060" {"}"}
                    OperationItem: {"{"} m_OperationName: Bench_Op{i}, m_HideImages: ["@Op{i}/Mark"], m_ObjActiveTrue: ["@Op{i}/Glow"], m_RayCastFalseImages: ["@Op{i}"] {"}"}
                    AnimationComponent: {"{"} m_AnimInfos: [{"{"} m_Trans: "@Op{i}/Mark", m_Value: [0, 20, 0], m_Time: 0.5 {"}"}, {"{"} m_AnimType: Fade, m_Image: "@Op{i}/Mark", m_Value: [0, 0, 0.5], m_Time: 0.5 {"}"}] {"}"}
                    children:
                      - {"{"} name: Mark, rect: [0, 0, 40, 40], Image: {"{"} Color: "#c0a040" {"}"} {"}"}
                      - {"{"} name: Glow, active: false, rect: stretch, Image: {"{"} Color: "#ffffff40", RaycastTarget: false {"}"} {"}"}

                """);
            if (i % 2 == 0) GameDataMgr.Instance.SaveOperation("Bench_Op" + i, "1");
        }
        yaml.Append("""
              - name: Wheels
                rect: [-300, -260, 400, 120]
                LockTextBase: { m_OpreationName: Bench_Wheels, m_Key: [9, 9, 9], m_Triggers: ["@W0", "@W1", "@W2"], m_Texts: ["@W0/Symbol", "@W1/Symbol", "@W2/Symbol"] }
                children:
                  - { name: W0, rect: [-120, 0, 100, 100], Image: {}, Button: {}, children: [{ name: Symbol, rect: stretch, Label: { Text: "0", RaycastTarget: false } }] }
                  - { name: W1, rect: [0, 0, 100, 100], Image: {}, Button: {}, children: [{ name: Symbol, rect: stretch, Label: { Text: "0", RaycastTarget: false } }] }
                  - { name: W2, rect: [120, 0, 100, 100], Image: {}, Button: {}, children: [{ name: Symbol, rect: stretch, Label: { Text: "0", RaycastTarget: false } }] }
              - name: Lights
                rect: [300, -260, 400, 120]
                LockActive: { m_OpreationName: Bench_Lights, m_Key: [1, 1, 1], m_ShowTime: 0.3, m_Triggers: ["@L0", "@L1", "@L2"], m_ActiveImgs: ["@L0/Lamp", "@L1/Lamp", "@L2/Lamp"] }
                children:
                  - { name: L0, rect: [-120, 0, 100, 100], Image: {}, Button: {}, children: [{ name: Lamp, rect: stretch, Image: { Color: "#ffe060", RaycastTarget: false } }] }
                  - { name: L1, rect: [0, 0, 100, 100], Image: {}, Button: {}, children: [{ name: Lamp, rect: stretch, Image: { Color: "#ffe060", RaycastTarget: false } }] }
                  - { name: L2, rect: [120, 0, 100, 100], Image: {}, Button: {}, children: [{ name: Lamp, rect: stretch, Image: { Color: "#ffe060", RaycastTarget: false } }] }

            """);
        return yaml.ToString();
    }
}
