/*
 * Checks the built content of chapter 2 against its tables and its drawn layouts. Templates
 * instantiates the chapter object, its panels and its bag pop-ups; Values and Walk then search
 * their components by reflection for fields that hold text, chat or sound ids. Two tests look
 * those ids up in the built tables and bundles, and a third compares objects with the layout
 * files, one file per case. Problems are mostly gathered in a list and asserted at the end, so
 * that one run reports them together.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.UI;
using Vorlune.Core;
using YamlDotNet.RepresentationModel;

namespace Game.Tests.Scene.C2;

/// <summary>
/// Chapter 2 as the build ships it: every text it shows has both languages, every picture and sound it
/// names is there, and every layer sits as the drawn layout says.
/// </summary>
public sealed class C2ContentTests : IsolatedTest
{
    const int Chapter = 2;
    /// <summary>
    /// Written as "bundle:name". These pop-ups are not found through the chapter's panels, so a new
    /// one has to be added here to be checked.
    /// </summary>
    static readonly string[] BagPopUps = { "c2_item6:C2_Item6", "c2_item7:C2_Item7", "c2_item21:C2_Item21" };

    static BuiltContent Built => BuiltContent.Shipped;

    /// <summary>Every template of the chapter, instantiated: the chapter object, its panels (with their pop-ups and locks) and its bag pop-ups.</summary>
    static List<GameObject> Templates()
    {
        // Has to come first: the templates take pictures from these bundles when they are
        // instantiated.
        Shared();
        var chapter = Built.Chapter(Chapter);
        var roots = new List<GameObject> { Built.Instantiate("prefabs:Chapter2") };
        roots.AddRange(chapter.Panels.Values.Select(t => t.Instantiate()));
        roots.AddRange(BagPopUps.Select(r => Built.Instantiate(r)));
        return roots;
    }

    // The start-up bundles that scenes take pictures from, loaded before any scene as in the game.
    static void Shared()
    {
        foreach (string bundle in new[] { "textures", "prefabs" }) Built.Bundle(bundle);
    }

    /// <summary>
    /// Reads the table out of the built bundle, so the tests see the data as it was built and not
    /// its source.
    /// </summary>
    static T Table<T>(string name) where T : class =>
        JsonUtil.FromJson<T>(Built.Bundle("gamedatas").LoadAsset<TextAsset>(name).Text, name);

    // ---- texts -----------------------------------------------------------------------------------------

    static readonly HashSet<string> TextFields = new(StringComparer.Ordinal)
    {
        "m_Tip1", "m_Tip2", "m_Tip3", "m_TopTip", "m_TopTip2", "m_GameTipID", "m_NoSelectItemTextID", "m_FailedTopTextId", "m_TopTipID", "m_LanguageKey",
    };

    /// <summary>
    /// Names must match the declared fields letter for letter, odd spellings included. A chat field
    /// missing from this set goes unchecked without a failure.
    /// </summary>
    static readonly HashSet<string> ChatFields = new(StringComparer.Ordinal)
    {
        "m_BeforChat", "m_EndChat", "m_LeaveChat", "m_AnimAfterChat", "m_AnimBeforeChat", "m_ChatID", "m_ChatID2", "m_NoSelectItemChatID", "m_FailedChatID",
    };

    /// <summary>
    /// The comparison minds upper and lower case, which is why m_soundName and m_SoundName both
    /// stand here.
    /// </summary>
    static readonly HashSet<string> SoundFields = new(StringComparer.Ordinal)
    {
        "m_soundName", "m_TriggerSound", "m_ClickSoundName", "m_TriggerSoundName", "m_BallMoveSoundName", "m_FailSoundName", "m_SoundName", "m_OpenSoundName", "m_BGMName", "m_FailsoundName",
    };

    /// <summary>Every text of the given member names in the templates' components, records and lists included, with where it was found.</summary>
    static IEnumerable<(string Where, string Value)> Values(IEnumerable<GameObject> roots, HashSet<string> names)
    {
        // Inactive objects are included, because pop-ups and later states of a scene start hidden.
        foreach (var root in roots)
            foreach (var c in root.GetComponentsInChildren<Component>(true))
                foreach (var v in Walk(c, c.GetType().Name + " on " + ScenePath.Of(c.GameObject), names, 0))
                    yield return v;
    }

    static IEnumerable<(string, string)> Walk(object o, string where, HashSet<string> names, int depth)
    {
        // The component is depth 0 and records are followed down to depth 3, which also ends the
        // walk when records refer to each other in a circle.
        if (o == null || depth > 3) yield break;
        // Climbs the base types one by one, since reflection on a derived type does not return the
        // private fields of its bases. DeclaredOnly keeps an inherited field from turning up
        // twice.
        for (var type = o.GetType(); type != null && type != typeof(Component) && type != typeof(object); type = type.BaseType)
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                object value = f.GetValue(o);
                if (value is string s)
                {
                    // An empty string means that the field is not used and so needs no text.
                    if (names.Contains(f.Name) && s.Length > 0) yield return ($"{where}.{f.Name}", s);
                }
                else if (value is IEnumerable list && f.FieldType.IsGenericType)
                {
                    // Only elements that are the game's own records are entered; a list of plain
                    // strings gives nothing.
                    foreach (var item in list)
                        if (item != null && IsRecord(item.GetType()))
                            foreach (var v in Walk(item, where + "." + f.Name, names, depth + 1)) yield return v;
                }
                else if (value != null && IsRecord(value.GetType()))
                    foreach (var v in Walk(value, where + "." + f.Name, names, depth + 1)) yield return v;
            }
    }

    // The game's own records (conditions, item rules, enter events), not scene objects or components.
    static bool IsRecord(Type t) => t.IsClass && t.Namespace == "Game" && !typeof(Component).IsAssignableFrom(t) && !typeof(Delegate).IsAssignableFrom(t);

    [Fact]
    public void Every_text_chapter_2_shows_has_both_languages()
    {
        var roots = Templates();
        // The texts lie in groups and are flattened into one lookup. ToDictionary throws on a
        // repeated ID, so a duplicate fails the test as well.
        var texts = Table<LanguageCfgs>("LanguageCfgs").datas.SelectMany(g => g.View).ToDictionary(t => t.ID);
        var chats = Table<ChatCfgs>("ChatCfgs").datas.ToDictionary(c => c.ID);
        var roles = Table<RoleCfgs>("RoleCfgs").datas.ToDictionary(r => r.ID);
        var items = Table<BagItemCfgs>("BagItemCfgs").datas.Where(i => i.ChapterID == Chapter).ToList();
        var hints = Table<TipConfig>("TipConfig").datas.Where(t => t.ID.StartsWith("2_", StringComparison.Ordinal)).ToList();

        var needed = new List<(string Where, string Id)>();
        needed.AddRange(Values(roots, TextFields));
        // Chats are kept apart from texts, because an id here stands for a whole chat whose lines
        // bring their own text ids and roles.
        var chatIds = Values(roots, ChatFields).ToList();
        // The chats the code starts: the combination's and the tutorial's, and the combination guide's.
        chatIds.AddRange(items.Where(i => !string.IsNullOrEmpty(i.CompoundChat)).Select(i => ($"item {i.ID}.CompoundChat", i.CompoundChat)));
        chatIds.Add(("the combination guide", "C2_Chat16"));
        var missingChats = chatIds.Where(c => !chats.ContainsKey(c.Value)).Select(c => $"{c.Where}: no chat {c.Value}").ToList();
        // Asserted before the loop, which looks the chats up by id and would otherwise stop with a
        // bare key error.
        Assert.Empty(missingChats);
        // A chat used in several places is read once and reported with the first place found.
        foreach (var (where, id) in chatIds.DistinctBy(c => c.Value))
            foreach (var line in chats[id].ChatContent)
            {
                needed.Add(($"{where}: chat {id}", line.ChatTextID));
                Assert.True(roles.ContainsKey(line.ChatRole), $"chat {id} line {line.FID}: no role {line.ChatRole}");
                needed.Add(($"role {line.ChatRole}", roles[line.ChatRole].NameID));
            }
        foreach (var item in items)
        {
            needed.Add(($"item {item.ID}", item.Name));
            // The description's id drops the first letter of the item's: C2_Item6 gives
            // Des_2_Item6.
            needed.Add(($"item {item.ID}", "Des_" + item.ID[1..]));
        }
        needed.AddRange(hints.Select(h => ($"hint {h.ID}", h.TipID)));
        // The chapter's caption on its first visit, and the card of the chapter that follows it.
        needed.AddRange(new[] { ("the first visit's caption", "Title_2"), ("the card of chapter 3", "T_Title_2"), ("the card of chapter 3", "TitleNum_2"), ("the card", "Common_1068"), ("a solved lock's spot", "T1_005") });

        // A text fails when its row is missing or when either language is blank; the message tells
        // the two apart.
        var problems = needed.Distinct()
            .Where(n => !texts.TryGetValue(n.Id, out var t) || string.IsNullOrWhiteSpace(t.ChineseSimplified) || string.IsNullOrWhiteSpace(t.English))
            .Select(n => $"{n.Where}: text {n.Id} " + (texts.ContainsKey(n.Id) ? "lacks a language" : "is missing"))
            .ToList();
        Assert.Empty(problems);
        // Guards against an empty pass: if the walk found nothing, there would be no problems to
        // report and the test would succeed.
        Assert.True(needed.Count > 100, $"only {needed.Count} texts were found: the walk over the templates missed them");
    }

    // ---- pictures and sounds --------------------------------------------------------------------------------

    [Fact]
    public void Every_picture_and_sound_chapter_2_names_is_built()
    {
        var roots = Templates();
        var problems = new List<string>();
        foreach (var image in roots.SelectMany(r => r.GetComponentsInChildren<Image>(true)))
            // A hit area without a picture is transparent on purpose.
            if (image.Sprite == null && image.Color.A > 0) problems.Add($"{ScenePath.Of(image.GameObject)} shows no picture");

        var sounds = Values(roots, SoundFields).ToList();
        sounds.AddRange(new[] { "footstep", "pickup_spare1", "combine_spare1", "button" }.Select(s => ("the game's own effects", s)));
        // A sound may lie in the chapter's own bundle or in the common one; it is a problem only
        // when both lack it.
        foreach (var (where, name) in sounds.DistinctBy(s => s.Value))
            if (Built.Bundle("chapter2_sound").LoadAsset<AudioClip>(name) == null && Built.Bundle("sounds").LoadAsset<AudioClip>(name) == null)
                problems.Add($"{where}: no sound {name}");

        foreach (var item in Table<BagItemCfgs>("BagItemCfgs").datas.Where(i => i.ChapterID == Chapter))
            if (Built.Bundle("chapter2_item").LoadAsset<Sprite>(item.ItemPicName) == null) problems.Add($"item {item.ID}: no picture {item.ItemPicName}");
        foreach (var hint in Table<TipConfig>("TipConfig").datas.Where(t => t.ID.StartsWith("2_", StringComparison.Ordinal)))
            if (Built.Bundle("chapter2_tip").LoadAsset<Sprite>(hint.TipPicName) == null) problems.Add($"hint {hint.ID}: no picture {hint.TipPicName}");

        var roles = Table<RoleCfgs>("RoleCfgs").datas.ToDictionary(r => r.ID);
        // Chats are chosen by their id's prefix here, so those that no template names are covered
        // too.
        foreach (var line in Table<ChatCfgs>("ChatCfgs").datas.Where(c => c.ID.StartsWith("C2_", StringComparison.Ordinal)).SelectMany(c => c.ChatContent))
        {
            string picture = roles[line.ChatRole].ImgID;
            // A role without a picture speaks without a portrait, so there is nothing to look for.
            if (string.IsNullOrEmpty(picture)) continue;
            // Both the plain portrait and the one for the line's face must exist: picture A with
            // face 2 needs A and A_2.
            foreach (string name in new[] { picture, picture + "_" + line.ChatFaceType })
                if (Built.Bundle("textures").LoadAsset<Sprite>(name) == null) problems.Add($"{line.ChatTextID}: no portrait {name}");
        }
        // Many lines share a role and a face, so the same missing portrait would otherwise be
        // listed again and again.
        Assert.Empty(problems.Distinct());
    }

    // ---- the drawn layouts -------------------------------------------------------------------------------------

    public static TheoryData<string> Layouts()
    {
        // The files are found on disk, so a new layout becomes a test case without a change here;
        // sorting keeps the cases in a steady order.
        var data = new TheoryData<string>();
        foreach (string file in Directory.GetFiles(Path.Combine(SourceTree.Content, "chapters", "c2", "design"), "*.layout.yaml").Order())
            data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory, MemberData(nameof(Layouts))]
    public void Every_layer_sits_where_the_layout_draws_it(string file)
    {
        var yaml = new YamlStream();
        using (var reader = new StreamReader(Path.Combine(SourceTree.Content, "chapters", "c2", "design", file))) yaml.Load(reader);
        var layout = (YamlMappingNode)yaml.Documents[0].RootNode;
        // Gives null for an absent key. A YAML null written as "~" arrives as that text, which is
        // why the picture is compared with it further down.
        string Text(YamlMappingNode m, string key) => m.Children.TryGetValue(key, out var v) ? ((YamlScalarNode)v).Value : null;
        // The key must be there. The invariant culture makes 0.5 read the same on a machine that
        // writes decimals with a comma.
        float[] Numbers(YamlMappingNode m, string key) => ((YamlSequenceNode)m.Children[key]).Select(n => float.Parse(((YamlScalarNode)n).Value, System.Globalization.CultureInfo.InvariantCulture)).ToArray();

        Shared();
        GameObject root;
        // A layout draws either a pop-up or, without that key, a whole panel.
        string pop = Text(layout, "pop-up");
        if (pop == null) root = Built.Instantiate(Text(layout, "panel"));
        else
        {
            // The colon is part of the match, so that C2_Item6 cannot match a longer name that
            // merely ends in it.
            string reference = BagPopUps.FirstOrDefault(r => r.EndsWith(":" + pop, StringComparison.Ordinal));
            // A pop-up outside the bag's list is searched for in all panels; Single throws unless
            // exactly one object has the name.
            root = reference != null ? Built.Instantiate(reference)
                : Built.Chapter(Chapter).Panels.Values.Select(t => t.Instantiate()).SelectMany(p => p.GetComponentsInChildren<Transform>(true)).Single(t => t.GameObject.Name == pop).GameObject;
            Assert.Equal(new Vector2(Numbers(layout, "size")[0], Numbers(layout, "size")[1]), root.Transform.SizeDelta);
        }

        // A panel's own layers lie outside its pop-ups; a pop-up's inside it.
        var popUps = pop == null ? root.GetComponentsInChildren<PopBase>(true).Select(p => p.GameObject).ToList() : new List<GameObject>();
        var objects = root.GetComponentsInChildren<Transform>(true).Select(t => t.GameObject)
            .Where(go => !popUps.Any(p => go.Transform.IsChildOf(p.Transform))).ToList();

        var problems = new List<string>();
        int lastOrder = -1;
        foreach (YamlMappingNode layer in (YamlSequenceNode)layout.Children["layers"])
        {
            string name = Text(layer, "object");
            var found = objects.Where(o => o.Name == name).ToList();
            // The checks below need one definite object. With none or several, the layer is
            // reported and the rest of the layout is still checked.
            if (found.Count != 1)
            {
                problems.Add($"{name}: {found.Count} objects of that name");
                continue;
            }
            var go = found[0];
            var rect = go.Transform;
            var image = go.GetComponent<Image>();
            float[] r = Numbers(layer, "rect");
            // With anchors at opposite corners, position and size are relative to the parent and
            // cannot be compared with the drawn rectangle. The layer's note has to mention the
            // stretch for this to be accepted.
            bool stretched = rect.AnchorMin == Vector2.Zero && rect.AnchorMax == Vector2.One;
            if (stretched && (Text(layer, "note") ?? "").Contains("stretch", StringComparison.Ordinal)) { }
            else if (rect.AnchoredPosition != new Vector2(r[0], r[1]) || rect.SizeDelta != new Vector2(r[2], r[3]))
                problems.Add($"{name}: at {rect.AnchoredPosition} size {rect.SizeDelta}, drawn at ({r[0]}, {r[1]}) size ({r[2]}, {r[3]})");
            string picture = Text(layer, "picture");
            // Keeps what follows the colon of "bundle:name". Without a colon IndexOf gives -1, so
            // the cut starts at 0 and the whole text stays.
            string sprite = picture is null or "~" ? null : picture[(picture.IndexOf(':', StringComparison.Ordinal) + 1)..];
            if (image == null) problems.Add($"{name}: no image");
            else if (sprite != image.Sprite?.Name) problems.Add($"{name}: shows {image.Sprite?.Name ?? "no picture"}, drawn with {sprite ?? "none"}");
            string state = Text(layer, "state");
            // Hidden means active with a picture but fully transparent, whereas inactive means
            // switched off.
            string actual = !go.ActiveSelf ? "inactive" : image != null && image.Color.A == 0 && sprite != null ? "hidden" : "shown";
            // A layer drawn without a picture is a hit area: it counts as shown when active, but
            // its alpha must be 0.
            if (sprite == null && state == "shown" && image != null && image.Color.A != 0) problems.Add($"{name}: a hit area that is not transparent");
            else if (state != actual) problems.Add($"{name}: {actual}, drawn {state}");
            float rotation = Text(layer, "rotation") is { } turned ? float.Parse(turned, System.Globalization.CultureInfo.InvariantCulture) : 0;
            // The difference is normalised first, so 359.995 against a drawn 0 counts as -0.005
            // and passes.
            if (Math.Abs(NormalisedAngle(rect.LocalEulerZ - rotation)) > 0.01) problems.Add($"{name}: turned {rect.LocalEulerZ}°, drawn {rotation}°");
            // The place in the hierarchy list stands for the drawing order, so a layout must list
            // its layers from back to front.
            int order = objects.IndexOf(go);
            if (order < lastOrder) problems.Add($"{name}: drawn behind the layer before it");
            lastOrder = order;
        }
        Assert.Empty(problems);
    }

    static float NormalisedAngle(float a)
    {
        // The remainder lies between -360 and 360, and one shift brings it within -180 to 180: 270
        // becomes -90, and -270 becomes 90.
        a %= 360;
        return a > 180 ? a - 360 : a < -180 ? a + 360 : a;
    }
}
