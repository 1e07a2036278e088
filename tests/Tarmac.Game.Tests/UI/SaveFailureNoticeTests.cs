/*
 * Makes saving fail on disk and checks that the HUD's notice appears, then lets saving work again
 * and checks that it goes. The data folder sits inside a temporary root that is removed at the
 * end.
 */
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.UI;

public sealed class SaveFailureNoticeTests
{
    [Fact]
    public void TheNoticeShowsWhileProgressCannotBeWrittenAndGoesWhenAWriteSucceeds()
    {
        var root = Directory.CreateTempSubdirectory("tarmac-notice-").FullName;
        var data = Path.Combine(root, "data");
        try
        {
            using var w = new TestWorld(dataFolder: data);
            CanvasManager hud = HudFixture.Build(w);
            var strip = HudFixture.Find(hud, "SaveFailureNotice").GetComponent<SaveFailureNotice>()!;
            w.Step();
            Assert.False(strip.IsShown);
            Assert.False(HudFixture.Find(hud, "Strip").ActiveSelf);

            // A plain file now has the folder's name, so nothing can be written beneath that path.
            // The real folder is kept aside to be put back.
            Directory.Move(data, data + ".away");
            File.WriteAllText(data, "");
            GameDataManager.UserData.CurrentLevel = 4;
            GameDataManager.Save();
            w.Step(2);
            Assert.True(strip.IsShown);
            Assert.True(HudFixture.Find(hud, "Strip").ActiveSelf);

            File.Delete(data);
            Directory.Move(data + ".away", data);
            // Save is not called again here, so the game must write by itself within this time for
            // the notice to go.
            w.StepSeconds(1.2f);
            Assert.False(strip.IsShown);
            Assert.False(HudFixture.Find(hud, "Strip").ActiveSelf);
        }
        finally
        {
            // The world is declared inside the try block, so it is disposed before its folder is
            // deleted.
            Directory.Delete(root, recursive: true);
        }
    }
}
