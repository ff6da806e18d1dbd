/*
 * Checks advert painting at two levels. The first test calls AdvertPoster.Paint on a blank target
 * and reads back the pixels and the text calls kept by FakeWords. The nested class runs a whole
 * level with the same kind of painter registered and counts how often the board's face is painted.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Game.Tests.Gameplay;

namespace VehicleSim.Game.Tests.Ads;

public sealed class AdvertPosterTests
{
    /// <summary>A font where every letter is 10 px wide per 20 px of size; it remembers what it wrote.</summary>
    private sealed class FakeWords : ITextPainter
    {
        public List<(string Text, Vector2 At, float Size)> Lines { get; } = [];

        /// <summary>
        /// Width is proportional to length and size, 60 letters at size 20 giving 600, so a test
        /// can recompute a line's width from its recorded size.
        /// </summary>
        public float Measure(string text, float fontSize) => text.Length * fontSize * 0.5f;

        public void Paint(Texture target, string text, Vector2 topLeft, float fontSize, Color color) => Lines.Add((text, topLeft, fontSize));
    }

    private static Texture Plain(string name, int w, int h, Color c) => new(name, w, h, [.. Enumerable.Repeat(c, w * h)]);

    /// <summary>
    /// Pixels are stored row by row: (4, 2) in an 8-wide texture is index 20.
    /// </summary>
    private static Color At(Texture t, int x, int y) => t.Pixels[(y * t.Width) + x];

    [Fact]
    public void The_picture_fills_the_face_the_words_sit_in_the_band_and_a_long_headline_is_cut_to_fit()
    {
        var red = new Color(1, 0, 0);
        var blue = new Color(0, 0, 1);
        var words = new FakeWords();
        var poster = AdvertPoster.NewTarget();
        var ad = new AdvertPosterContent(Plain("picture", 64, 36, red), Plain("icon", 8, 8, blue), null, new string('H', 60), "Studio", "Drive now");
        // Read before painting, so that the later comparison shows the paint raised it.
        int version = poster.Version;

        AdvertPoster.Paint(poster, ad, words);

        Assert.True(poster.Version > version, "the texture was not marked changed");
        Assert.Equal(red, At(poster, AdvertPoster.Width / 2, AdvertPoster.BandTop / 2));
        // Sampled four rows above the bottom edge. The picture is pure red, so a low red value
        // proves the band covers it.
        var band = At(poster, AdvertPoster.Width / 2, AdvertPoster.Height - 4);
        Assert.True(band.R < 0.3f, $"the band is {band}");
        Assert.Equal(blue, At(poster, AdvertPoster.IconBox.X + 4, AdvertPoster.IconBox.Y + 4));
        Assert.Equal(AdvertPoster.Button, At(poster, AdvertPoster.ButtonBox.X + 4, AdvertPoster.ButtonBox.Y + 4));

        // Single holds because none of the other texts starts with H; the 60 letters are there to
        // force the cut.
        var headline = words.Lines.Single(l => l.Text.StartsWith('H'));
        Assert.EndsWith("...", headline.Text);
        Assert.True(headline.At.Y >= AdvertPoster.BandTop);
        Assert.True(headline.At.X + words.Measure(headline.Text, headline.Size) <= AdvertPoster.ButtonBox.X, "the headline runs under the button");
        Assert.Contains(words.Lines, l => l.Text == "Ad");
        Assert.Contains(words.Lines, l => l.Text == "Studio");
        var cta = words.Lines.Single(l => l.Text == "Drive now");
        Assert.InRange(cta.At.X, AdvertPoster.ButtonBox.X, AdvertPoster.ButtonBox.X + AdvertPoster.ButtonBox.W);
    }

    public sealed class OnTheBoard
    {
        [Fact]
        public void Airplane_level_nine_shows_the_advert_on_the_face_painted_once_with_no_card_over_the_screen()
        {
            using var f = new GameplayFixture(3, 9, s => s.SetInt("vs.instructionsSeen", 1));
            // Has to be in place before the run, since the first paint happens within those three
            // seconds and the last assertion reads its lines from this painter.
            RenderRegistry.Of(f.Host).TextPainter = new FakeWords();
            f.Run(3);
            var face = Ads_Calling.Instance!.billBoardBig!.GameObject.GetComponent<NativeBoardFace>()!;
            var native = face.GetComponent<AdmobNativeAdCall>()!;

            Assert.Same(face.Poster, face.Face.Texture);
            Assert.False(face.Face.Unlit);
            Assert.False(face.TextTag.GameObject.ActiveInHierarchy);
            int paints = face.Paints;
            Assert.Equal(1, paints);

            // Nothing new: the face is not painted again every frame.
            f.Run(1);
            Assert.Equal(paints, face.Paints);

            // A new advert's headline paints it again.
            native.adHeadline.Value = "Another advert";
            f.Run(0.1);
            Assert.Equal(paints + 1, face.Paints);
            Assert.Contains(((FakeWords)RenderRegistry.Of(f.Host).TextPainter!).Lines, l => l.Text == "Another advert");
        }
    }
}
