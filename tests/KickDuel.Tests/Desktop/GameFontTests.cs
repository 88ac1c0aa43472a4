using KickDuel.Desktop;
using KickDuel.Platform;
using KickDuel.SceneSetup;

namespace KickDuel.Tests.DesktopHost;

public class GameFontTests
{
    [Fact]
    public void TheGameCarriesItsOwnFont()
    {
        // Embedded and read from memory: nothing on the machine is looked for, so this holds where no font is installed.
        Assert.NotNull(Renderer.FontPicture.Prepare());
    }

    [Fact]
    public void EveryCharacterOfTheScenesTextsHasAGlyph()
    {
        using var host = Harness.Host(GameScene.Build);
        host.RunFrames(1);
        var texts = host.Engine.scene.Objects.SelectMany(o => o.GetComponentsInChildren<Text>(includeInactive: true)).Select(t => t.text).ToList();
        Assert.NotEmpty(texts);
        var glyphs = Renderer.Codepoints.ToHashSet();
        var missing = texts.SelectMany(t => t.EnumerateRunes()).Select(r => r.Value).Where(c => c != '\n' && !glyphs.Contains(c)).Distinct();
        Assert.Empty(missing.Select(c => $"U+{c:X4}"));
    }
}
