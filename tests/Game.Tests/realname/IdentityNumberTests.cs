using System.Text;
namespace Game.Tests.RealName;

/// <summary>The GB 11643 identity number, the age taken from it, and the masking of a restored identity.</summary>
public sealed class IdentityNumberTests
{
    // Check characters worked out by hand: the sum of the first 17 digits times 7 9 10 5 8 4 2 1 6 3 7 9 10 5 8 4 2,
    // modulo 11, picks from "1 0 x 9 8 7 6 5 4 3 2".
    [Theory]
    [InlineData("512233197705054415", true)]   // the placeholder adult identity
    [InlineData("110101199003071233", true)]
    [InlineData("11010119851120005x", true)]   // sum 2 gives "x"
    [InlineData("11010119851120005X", true)]   // either case
    [InlineData("110101199003071234", false)]  // wrong check character
    [InlineData("11010119900307123", false)]   // 17 characters
    [InlineData("1101011990030712330", false)] // 19 characters
    [InlineData("011010199003071233", false)]  // first 17 below 10^16
    [InlineData("11010119900307123y", false)]  // 18th neither digit nor x
    [InlineData("+10101199003071233", false)]  // a sign is not a digit
    [InlineData("110101199002301237", false)]  // 30 February
    [InlineData("990101199003071239", false)]  // no such region
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_number_is_valid_only_with_its_length_digits_region_birth_date_and_check_character(string number, bool valid)
    {
        Assert.Equal(valid, Pop_Authentication.CheckChinaIDCardNumberFormat(number));
    }

    [Theory]
    [InlineData("110101199003071233", "2026-03-06", 35)]
    [InlineData("110101199003071233", "2026-03-07", 36)]  // the birthday itself
    [InlineData("110105201206150025", "2030-06-14", 17)]
    [InlineData("110105201206150025", "2030-06-15", 18)]
    [InlineData("440305200802290019", "2026-02-28", 17)]  // born on 29 February: the birthday counts from 1 March
    [InlineData("440305200802290019", "2026-03-01", 18)]
    [InlineData("440305200802290019", "2028-02-29", 20)]
    [InlineData("110101199003071234", "2026-03-07", 0)]   // invalid: 0
    [InlineData("", "2026-03-07", 0)]
    public void The_age_is_whole_years_to_the_day_and_0_for_an_invalid_number(string number, string today, int age)
    {
        Assert.Equal(age, IdCardNumber.Age(number, DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Theory]
    [InlineData("林晓", 0, "林*")]
    [InlineData("110101199003071233", 3, "1101**************")]
    [InlineData("欧阳娜娜", 0, "欧***")]
    [InlineData("A", 3, "A")]
    [InlineData("", 0, "")]
    public void Masking_keeps_the_characters_up_to_the_index_and_the_length(string text, int index, string masked)
    {
        Assert.Equal(masked, Pop_AlreadyRegister.GetxxxString(text, index));
    }
}

/// <summary>The real-name flow's texts as the shipped font draws them.</summary>
public sealed class RealNameTextTests : IsolatedTest
{
    [Fact]
    public void Every_text_of_the_flow_has_its_glyphs_in_the_shipped_font_in_both_languages()
    {
        using var font = Engine.Text.Font.LoadFile(SourceTree.PathOf("content", "fonts", "NightglassHanSans-Regular.otf"));
        var table = Vorlune.Core.JsonUtil.FromJson<LanguageCfgs>(File.ReadAllText(SourceTree.PathOf("content", "gamedatas", "LanguageCfgs.json")));
        var rows = table.datas.Single(g => g.ID == "RealName").View;
        Assert.Contains(rows, r => r.ID == RealNameTexts.NetworkFailed);
        var missing = from row in rows
                      from text in new[] { row.ChineseSimplified, row.English }
                      from rune in TextUnescape.Unescape(text).EnumerateRunes()
                      where !Rune.IsControl(rune) && !font.HasGlyph(rune.Value)
                      select row.ID + ": " + rune;
        Assert.Empty(missing);
    }
}
