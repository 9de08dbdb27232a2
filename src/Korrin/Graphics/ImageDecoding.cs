namespace Korrin;

/// <summary>Turns encoded picture bytes (JPEG, PNG) into pixels; the desktop layer installs one.</summary>
public interface IImageDecoder
{
    /// <summary>The picture's size and its RGBA bytes, rows from the bottom up; false when the bytes are no picture.</summary>
    bool TryDecode(byte[] data, out int width, out int height, out byte[] rgba);
}

/// <summary>The decoder of encoded pictures in use; without one no picture can be read from bytes.</summary>
public static class ImageDecoding
{
    public static IImageDecoder? Decoder { get; set; }
}
