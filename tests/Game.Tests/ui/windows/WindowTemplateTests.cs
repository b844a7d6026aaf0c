using Engine;
using Engine.UI;

namespace Game.Tests.UI;

/// <summary>
/// Every window template that the game ships: its window component matches its name, and every label
/// the template gives a text id shows that text whole, in both languages (best fit or wrapping, never
/// cut off).
/// </summary>
public sealed class WindowTemplateTests : GameTest
{
    public static TheoryData<string> Windows() => new(typeof(WindowBase).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(WindowBase)) && !t.IsAbstract).Select(t => t.Name).Order());

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_window_has_its_template_and_its_labels_show_their_texts_whole_in_both_languages(string window)
    {
        var shown = Session.Show("prefabs:" + window);
        Assert.Equal(window, shown.GetComponent<WindowBase>()?.GetType().Name);
        // Everything the window can show, shown at once.
        foreach (var part in shown.GetComponentsInChildren<RectTransform>(true)) part.GameObject.SetActive(true);
        var problems = new List<string>();
        foreach (string language in new[] { "ChineseSimplified", "English" })
        {
            LanguageMgr.Instance.ChangeLanguage(language);
            // Texts are written when their objects are enabled.
            shown.SetActive(false);
            shown.SetActive(true);
            Session.Step(2);
            foreach (var text in shown.GetComponentsInChildren<LanguageText>(true))
            {
                var go = text.GameObject;
                var label = text.m_Text ?? go.GetComponent<Label>();
                string expected = LanguageMgr.GetText(text.m_LanguageKey, language);
                if (expected == text.m_LanguageKey) problems.Add($"{language}: no text for {text.m_LanguageKey}");
                else if (label.Text != expected) problems.Add($"{language}: {ScenePath.Of(go)} shows '{label.Text}'");
                else if (label.CurrentGeneration.VisibleCharacterCount < expected.Replace(" ", "").Length)
                    problems.Add($"{language}: {ScenePath.Of(go)} cuts '{expected}' off");
            }
        }
        Assert.Empty(problems);
    }
}
