/*
 * Checks how SpriteBook loads a tutorial picture from a folder or a web address, cuts it into
 * frames and lets it go. The global image decoder is swapped in the constructor for one that
 * accepts any non-empty bytes and is put back in Dispose, so the tests can serve the word
 * "picture" as an image. The streaming assets path is static too, so the test that changes it
 * restores it in a finally block.
 */
using Korrin;
using Quillo.Framework;
using static Quillo.Tests.Framework.UI.UIFixture;

namespace Quillo.Tests.Framework.UI;

public sealed class SpriteBookTests : IDisposable
{
    /// <summary>Reads any bytes as a picture of the flip-book's size.</summary>
    private sealed class FlatDecoder : IImageDecoder
    {
        public bool TryDecode(byte[] data, out int width, out int height, out byte[] rgba)
        {
            (width, height) = (SpriteBook.PictureWidth, SpriteBook.PictureHeight);
            rgba = new byte[width * height * 4];
            // Empty data counts as a failed decode, though the size and the blank pixels are
            // filled in either way.
            return data.Length > 0;
        }
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the decoder that was set
    /// before the swap.
    /// </summary>
    private readonly IImageDecoder? _previous = ImageDecoding.Decoder;

    public SpriteBookTests() => ImageDecoding.Decoder = new FlatDecoder();

    public void Dispose() => ImageDecoding.Decoder = _previous;

    private static SpriteBook MakeBook()
    {
        var o = new SceneObject("Book");
        var book = o.AddComponent<SpriteBook>();
        book.Image = o.AddComponent<Image>();
        return book;
    }

    [Fact]
    public void Shown_without_a_picture_it_loads_one_from_the_streaming_assets_and_flips_its_four_frames()
    {
        using var rig = BootInitialized();
        rig.WriteFile("StreamingAssets/Tutos/Spikes.jpg", "picture");
        var book = MakeBook();
        // Only the name is set, so ShowTuto finds no texture and has to load Tutos/Spikes.jpg
        // itself.
        book._currentTuto = "Spikes";
        book.ShowTuto();
        rig.RunFrames(2);
        Assert.NotNull(book.tex);
        var frames = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            rig.RunFrames(3);
            float x = book.Image!.Sprite!.Rect.X;
            // Records an offset only when it changes, so the list holds the order of the frames
            // and not how long each one stayed.
            if (frames.Count == 0 || frames[^1] != x)
                frames.Add(x);
        }
        // Four frames lie 256 apart, and the fifth entry, 0 again, shows that the flip wraps
        // round.
        Assert.Equal([0f, 256f, 512f, 768f, 0f], frames.Take(5));

        book.DestroyTexture();
        Assert.Null(book.Image!.Sprite);
        Assert.Null(book.tex);
    }

    [Fact]
    public void An_address_is_fetched_from_the_web_and_a_missing_picture_is_only_a_warning()
    {
        using var rig = BootInitialized();
        string previous = SpriteBook.StreamingAssetsPath;
        try
        {
            SpriteBook.StreamingAssetsPath = "https://assets.test/";
            rig.Fakes.Web.Respond("https://assets.test/Tutos/Ball.jpg", 200, "picture");
            var book = MakeBook();
            book.PrepareTuto("Ball");
            rig.RunFrames(3);
            Assert.Equal(SpriteBook.PictureWidth, book.tex!.Width);
            // Preparing only loads the texture; the image gets no sprite before the tuto is shown.
            Assert.Null(book.Image!.Sprite);

            SpriteBook.StreamingAssetsPath = "StreamingAssets";
            book.PrepareTuto("Nowhere");
            rig.RunFrames(2);
            Assert.Contains(rig.Log.Entries, e => e.Message.Contains("Tutos/Nowhere.jpg"));
        }
        finally
        {
            SpriteBook.StreamingAssetsPath = previous;
        }
    }
}
