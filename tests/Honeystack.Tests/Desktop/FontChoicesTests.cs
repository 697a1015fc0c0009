/*
 * Tests how a font lookup remembers its answer in a state folder, using a counting callback in
 * place of the real font query. Each test gets its own temporary folder, deleted afterwards, so no
 * kept choice leaks between tests.
 */
using Honeystack.Desktop.Ui;

namespace Honeystack.Tests.Desktop;

public class FontChoicesTests : IDisposable
{
    private readonly string state = Directory.CreateTempSubdirectory("honeystack-fonts-").FullName;

    public void Dispose() => Directory.Delete(state, true);

    [Fact]
    public void A_kept_choice_spares_the_question_until_its_file_is_gone()
    {
        var font = Path.Combine(state, "Face.ttf");
        File.WriteAllText(font, "outlines");
        var asked = 0;
        string? Ask(string pattern)
        {
            asked++;
            return File.Exists(font) ? font : null;
        }

        Assert.Equal(font, FontChoices.Find(state, "sans", Ask));
        Assert.Equal(font, FontChoices.Find(state, "sans", Ask));
        Assert.Equal(1, asked);
        File.Delete(font);
        // The kept path no longer exists, so Find asks again and passes on the null answer.
        Assert.Null(FontChoices.Find(state, "sans", Ask));
        Assert.Equal(2, asked);
    }

    [Fact]
    public void A_kept_line_that_names_no_outline_font_is_not_loaded()
    {
        var bitmap = Path.Combine(state, "face.pcf");
        File.WriteAllText(bitmap, "bitmap");
        // A kept line is the pattern, a tab and a path. The line without a tab must be tolerated,
        // not throw.
        File.WriteAllText(Path.Combine(state, FontChoices.FileName), "sans\t" + bitmap + "\nbroken line\n");

        Assert.Equal("asked", FontChoices.Find(state, "sans", _ => "asked"));
    }
}
