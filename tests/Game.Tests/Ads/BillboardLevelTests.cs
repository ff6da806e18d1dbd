/*
 * Runs a level that has a billboard place and checks that the shared board is moved there and its
 * native advert loads.
 */
using VehicleSim.Game.Tests.Gameplay;

namespace VehicleSim.Game.Tests.Ads;

public sealed class BillboardLevelTests
{
    [Fact]
    public void Airplane_level_nine_puts_the_board_on_its_place_and_fills_it_with_a_native_advert()
    {
        using var f = new GameplayFixture(3, 9, s => s.SetInt("vs.instructionsSeen", 1));
        f.Run(3);
        var board = Ads_Calling.Instance!.billBoardBig!;
        var place = f.Gm.Current_Level!.GetComponent<AirplaneLevelManager>()!.billBoardPosition1!;
        // Compared by distance with a tolerance of 0.01, so rounding in the positions does not
        // matter.
        Assert.True((board.Position - place.Position).Length() < 0.01f, $"the board is at {board.Position}, its place at {place.Position}");
        var native = board.GameObject.GetComponent<AdmobNativeAdCall>()!;
        Assert.True(native.Enabled);
        Assert.NotEqual(string.Empty, native.adHeadline.Value);
        Assert.Contains("Native ad loaded", f.Log);
    }
}
