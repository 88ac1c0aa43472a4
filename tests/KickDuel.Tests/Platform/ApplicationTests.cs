using System.Numerics;
using KickDuel.Platform;

namespace KickDuel.Tests.Platform;

public class ApplicationTests
{
    [Theory]
    [InlineData("https://example.org/update", true)]
    [InlineData("http://example.org/a?b=c", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org; rm -rf ~", false)]
    [InlineData("", false)]
    [InlineData("https://user:password@example.org/update", false)]
    [InlineData("https://example.org@elsewhere.example/update", false)]
    [InlineData("https://example.org/update?to=someone@example.org", true)]
    public void OnlyWebAddressesOpen(string url, bool opens)
    {
        var app = new HeadlessAppInfo();
        Assert.Equal(opens, app.OpenURL(url));
        Assert.Equal(opens ? 1 : 0, app.openedUrls.Count);
    }

    [Fact]
    public void PointerIsReadFromTheBottomLeftAndPressReleaseInOneFrameBothCount()
    {
        var input = new InputState();
        input.QueuePointer(new Vector2(10, 20), true);
        input.QueuePointer(null, false);
        input.QueueKey(Key.Z, true);
        input.QueueKey(Key.Z, false);
        input.BeginFrame();
        Assert.Equal(new Vector2(10, ScreenSpace.ReferenceHeight - 20), input.PointerPosition);
        Assert.True(input.PointerPressed && input.PointerReleased && !input.PointerHeld);
        Assert.True(input.GetKeyDown(Key.Z) && input.GetKeyUp(Key.Z) && !input.GetKey(Key.Z));
        input.BeginFrame();
        Assert.False(input.PointerPressed || input.PointerReleased || input.GetKeyDown(Key.Z));
    }
}
