using System.Text;

namespace Tarmac.Host.Tests;

public class FontCoverageTests
{
    /// <summary>A character missing from the baked font draws as "?": every character of the game's
    /// data files (translations, city and aircraft names) must be among the baked code points.</summary>
    [Fact]
    public void EveryCharacterOfTheGameDataIsBakedIntoTheFont()
    {
        var baked = new HashSet<int>(FontCodepoints.Build());
        string resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        string[] files = Directory.GetFiles(resources, "*.json", SearchOption.AllDirectories);
        Assert.NotEmpty(files);

        var missing = new SortedSet<string>();
        foreach (string file in files)
        {
            foreach (Rune rune in File.ReadAllText(file).EnumerateRunes())
            {
                if (!Rune.IsControl(rune) && !baked.Contains(rune.Value))
                    missing.Add($"U+{rune.Value:X4} '{rune}' in {Path.GetFileName(file)}");
            }
        }
        Assert.Empty(missing);
        // A baked character past the lookup tables would still draw as "?".
        Assert.All(baked, c => Assert.InRange(c, 0x20, FontCodepoints.TableEnd - 1));

        // Texts the code writes itself, such as the achievements list's star marks.
        foreach (char c in "3000 € — Niveau · Höhe · Año · Ação · Français Œuvre ★ ☆")
            Assert.Contains((int)c, baked);
    }
}
