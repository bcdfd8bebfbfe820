/*
 * Checks the unlock notice in its two uses: presenting a palette button's reward, where completion
 * waits for the icon's flight, and showing plain text, where confirming completes directly. Build
 * puts the notice on the fixture's canvas and binds it to the fixture's manager. That manager
 * records calls and holds the flight's callback, so a test decides when the icon lands.
 */
using Tankwright.Scenes;
using Xunit;

namespace Tankwright.Tests.Screens;

[Collection("Globals")]
public sealed class UnlockNoticeTests : IDisposable
{
    readonly ScreensFixture _f = new();

    public void Dispose() => _f.Dispose();

    UnlockNotificationPanel Build()
    {
        var notice = ScreenWidgets.BuildUnlockNotice(_f.canvas.transform, ScreenLook.Plain);
        notice.Init(_f.manager);
        _f.Frame();
        return notice;
    }

    [Fact]
    public void Confirming_an_unlock_flies_the_icon_to_the_button_and_completes_once_it_lands()
    {
        var notice = Build();
        var paletteObject = _f.scene.CreateObject("PaletteButton");
        paletteObject.SetActive(false);
        var button = new FakePaletteButton(paletteObject, ScreensFixture.Unit(4, "Bomber"), 3);
        int completed = 0;

        notice.Show(button, () => completed++);
        Assert.True(notice.isShowing);
        Assert.True(paletteObject.activeSelf);
        Assert.Equal("x3", notice._rewardItem!._count!.text);
        Assert.Equal("Bomber", notice._rewardItem._name!.text);
        Assert.Equal(notice._rewardItem._legendaryColor, notice._rewardItem._bg!.color);

        _f.Tap(notice._okButton!);
        // A second confirmation follows the tap. It must do nothing, or "Fly 4" would be recorded
        // twice.
        notice.OnOkButtonClick();

        Assert.False(notice.isShowing);
        Assert.Equal(new[] { "Fly 4" }, _f.manager.calls);
        Assert.Equal(0, completed);
        // Running the held callback stands for the landing; until then completed stays at 0.
        _f.manager.pendingAnimationComplete!();
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_message_completes_at_once_and_does_not_stay_as_the_next_unlocks_title()
    {
        var notice = Build();
        int completed = 0;
        notice.ShowText("Unit Merge Unlocked!", () => completed++, null);
        Assert.Equal("Unit Merge Unlocked!", notice._titleText!.text);
        Assert.False(notice._rewardItem!.gameObject.activeSelf);
        Assert.False(notice._centerImage!.gameObject.activeSelf);

        _f.Tap(notice._okButton!);
        Assert.Equal(1, completed);
        Assert.Empty(_f.manager.calls);

        // The same notice is reused, so Show has to write the standard title over the one ShowText
        // left. It also accepts null for the callback.
        notice.Show(new FakePaletteButton(_f.scene.CreateObject("B"), ScreensFixture.Block(2, "Stone"), 5), null);
        Assert.Equal(ScreenWidgets.UnlockTitle, notice._titleText.text);
    }
}
