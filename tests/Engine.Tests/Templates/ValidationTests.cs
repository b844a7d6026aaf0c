/*
 * Checks that Template.Validate reports mistakes in template text at the right place. Each theory
 * row is parsed against assets that the constructor fills with two small templates, then the first
 * error is compared by message, file, line and column. Separate tests cover an include cycle,
 * whose error belongs to the included template, and a correct template, which must give an empty
 * list. xUnit builds a new instance per case, so no case sees another's assets.
 */
using Engine.Templates;

namespace Engine.Tests.Templates;

public sealed class ValidationTests
{
    readonly MemoryAssets assets = new();

    public ValidationTests()
    {
        // Parse gets Loop's text before Loop is registered, so its include of itself can only be
        // found later, when a template using it is validated.
        assets.AddTemplate("Loop", "name: Loop\nchildren: [{ name: Again, include: Loop }]");
        assets.AddTemplate("Slot", "name: Slot\nchildren: [{ name: Icon }]");
    }

    /// <summary>A bad template, the line and column of the first error, and a part of its message.</summary>
    public static TheoryData<string, int, int, string> BadTemplates => new()
    {
        { "name: R\nNoSuchThing: {}", 2, 1, "unknown component type 'NoSuchThing'" },
        { "name: R\nTplAll: { m_Nope: 1 }", 2, 11, "TplAll has no member 'm_Nope'" },
        { "name: R\nTplAll: { m_int: 1 }", 2, 11, "did you mean 'm_Int'" },
        { "name: R\nTplAll: { m_Int: 1.5 }", 2, 18, "whole number" },
        { "name: R\nTplAll: { m_Mood: Angry }", 2, 19, "TplMood has no member 'Angry'" },
        { "name: R\nTplAll: { m_V2: [1] }", 2, 17, "2 numbers" },
        { "name: R\nTplAll: { m_Color: red }", 2, 20, "colour" },
        { "name: R\nTplAll: { m_Object: '@Ghost' }", 2, 21, "no object named 'Ghost'" },
        { "name: R\nTplAll: { m_Object: Lamp }", 2, 21, "\"@Name\"" },
        { "name: R\nTplAll: { m_Target: '@R' }", 2, 21, "'R' has no TplTarget" },
        { "name: R\nchildren: [{ name: A }, { name: A }, { name: B, TplAll: { m_Object: '@A' } }]", 2, 69, "several objects are named 'A'" },
        { "name: R\nTplAll: { m_Sprite: missing }", 2, 21, "no Sprite asset 'missing'" },
        { "name: R\nTplAll: { m_Anything: [missing] }", 2, 24, "no asset 'missing' (write a text in quotes)" },
        { "name: R\nTplAll: { m_OnUse: 'Vanish()' }", 2, 20, "public method Vanish" },
        { "name: R\nTplTarget: {}\nTplAll: { m_OnUse: 'Go(soon)' }", 3, 20, "does not fit TplTarget.Go" },
        { "name: R\nTplTarget: {}\nTplAll: { m_OnUse: 'Go' }", 3, 20, "needs an argument" },
        { "name: R\nchildren: [{ name: S, include: Nowhere }]", 2, 32, "no template 'Nowhere'" },
        { "name: R\nchildren: [{ name: S, include: Slot, overrides: { Ghost: {} } }]", 2, 51, "no object 'Ghost'" },
        { "name: R\noverrides: {}", 2, 1, "overrides belong to an object that includes" },
        { "name: R\ncolour: red", 2, 1, "unknown object key 'colour'" },
        { "name: R\nchildren: [{ name: A, rect: [1, 2] }]", 2, 29, "rect is [x, y, width, height]" },
        { "name: R\nchildren: [{ rect: [0, 0, 1, 1] }]", 2, 12, "needs a name" },
        { "name: R\nname: S", 2, 1, "duplicate key 'name'" },
        { "name: R\nchildren: [", 3, 1, "not valid YAML" },
    };

    /// <summary>
    /// Lines and columns count from 1. A wrong key is reported where the key starts and a wrong
    /// value where the value starts: in "TplAll: { m_Int: 1.5 }" the key is at column 11 and the
    /// value at 18, and the row expects 18. Only the first error is checked, so a row may produce
    /// more.
    /// </summary>
    [Theory, MemberData(nameof(BadTemplates))]
    public void Errors_name_the_file_and_place(string yaml, int line, int column, string message)
    {
        var errors = Template.Parse("Bad", yaml, "ui/Bad.tpl.yaml", assets).Validate();
        Assert.True(errors.Count > 0, "no error reported");
        var first = errors[0];
        Assert.True(first.Message.Contains(message), first.ToString());
        Assert.Equal("ui/Bad.tpl.yaml", first.Place.File);
        Assert.Equal((line, column), (first.Place.Line, first.Place.Column));
        Assert.StartsWith("ui/Bad.tpl.yaml(", first.ToString());
    }

    [Fact]
    public void An_include_loop_is_reported_where_the_loop_closes()
    {
        var errors = Template.Parse("Bad", "name: R\nchildren: [{ name: S, include: Loop }]", "Bad.tpl.yaml", assets).Validate();
        // Child S enters Loop, whose own child includes Loop again, so the error lies in
        // Loop.tpl.yaml and not in Bad.tpl.yaml. Single also shows that validation stops there
        // instead of descending further.
        var e = Assert.Single(errors);
        Assert.Contains("Loop > Loop", e.Message);
        Assert.Equal(("Loop.tpl.yaml", 2), (e.Place.File, e.Place.Line));
    }

    [Fact]
    public void A_sound_template_has_no_errors()
    {
        // TplTarget sits on the root R while the listener is added to Icon inside the included
        // Slot, so 'Open' has to be found outside the object that holds the event.
        Assert.Empty(Template.Parse("Good", "name: R\nTplTarget: {}\nchildren: [{ name: S, include: Slot, overrides: { Icon: { TplAll: { m_OnUse: 'Open' } } } }]", "g", assets).Validate());
    }
}
