/*
 * Converts colours between float channels, bytes, vectors, hexadecimal text and
 * hue/saturation/value. Both hexadecimal writers go through ToBytes, so they share its clamping
 * and rounding; TryParse goes the other way, through the name table or FromBytes. Text from
 * ToHtmlRgba therefore reads back equal only to 8-bit precision, and text from ToHtmlRgb comes
 * back with full alpha. ToHsv ignores alpha, so a caller going through HSV and back must carry it
 * separately. The name table is the only state, and nothing here changes it after it is built.
 */
using System.Globalization;
using System.Numerics;

namespace Korrin;

/// <summary>Colour helpers for drawing and text: bytes, vectors, names, HTML forms and HSV.</summary>
public static class ColorExtensions
{
    /// <summary>Names accepted by <c>Color.TryParse</c>, besides hexadecimal forms.</summary>
    static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = new(1, 1, 1),
        ["black"] = new(0, 0, 0),
        ["clear"] = new(0, 0, 0, 0),
        ["red"] = new(1, 0, 0),
        ["green"] = new(0, 0.5019608f, 0),
        ["lime"] = new(0, 1, 0),
        ["blue"] = new(0, 0, 1),
        ["yellow"] = new(1, 1, 0),
        ["cyan"] = new(0, 1, 1),
        ["aqua"] = new(0, 1, 1),
        ["magenta"] = new(1, 0, 1),
        ["grey"] = new(0.5019608f, 0.5019608f, 0.5019608f),
        ["gray"] = new(0.5019608f, 0.5019608f, 0.5019608f),
        ["orange"] = new(1, 0.64705884f, 0),
        ["purple"] = new(0.5019608f, 0, 0.5019608f),
        ["brown"] = new(0.64705884f, 0.16470589f, 0.16470589f),
        ["silver"] = new(0.7529412f, 0.7529412f, 0.7529412f),
        ["gold"] = new(1, 0.84313726f, 0),
        ["navy"] = new(0, 0, 0.5019608f),
        ["teal"] = new(0, 0.5019608f, 0.5019608f),
        ["maroon"] = new(0.5019608f, 0, 0),
        ["olive"] = new(0.5019608f, 0.5019608f, 0),
    };

    extension(Color c)
    {
        public Vector4 ToVector4() => new(c.R, c.G, c.B, c.A);

        /// <summary>The channels rounded to bytes, clamped to [0, 1] first.</summary>
        public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

        /// <summary>"RRGGBB" in upper-case hexadecimal, without "#".</summary>
        public string ToHtmlRgb()
        {
            var (r, g, b, _) = c.ToBytes();
            return string.Create(CultureInfo.InvariantCulture, $"{r:X2}{g:X2}{b:X2}");
        }

        /// <summary>"RRGGBBAA" in upper-case hexadecimal, without "#".</summary>
        public string ToHtmlRgba()
        {
            var (r, g, b, a) = c.ToBytes();
            return string.Create(CultureInfo.InvariantCulture, $"{r:X2}{g:X2}{b:X2}{a:X2}");
        }

        /// <summary>Hue, saturation and value, each in [0, 1].</summary>
        public (float H, float S, float V) ToHsv()
        {
            var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
            var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
            var delta = max - min;
            float h = 0;
            // Greys have no spread between channels, so they skip the division and keep hue 0.
            if (delta > 0)
            {
                // The largest channel picks the third of the colour wheel (red 0, green 2, blue 4,
                // in sixths), and the difference of the other two moves the hue up to one sixth
                // either way. For (0, 1, 0.5) that is (0.5 + 2) / 6, about 0.417.
                if (max == c.R)
                    h = (c.G - c.B) / delta / 6f;
                else if (max == c.G)
                    h = ((c.B - c.R) / delta + 2f) / 6f;
                else
                    h = ((c.R - c.G) / delta + 4f) / 6f;
                // Only the red branch can go negative, when blue exceeds green: (1, 0, 0.5) gives
                // -0.083, which wraps to 0.917.
                if (h < 0)
                    h += 1f;
            }
            return (h, max > 0 ? delta / max : 0, max);
        }
    }

    extension(Color)
    {
        public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

        /// <summary>A colour from 8-bit channels.</summary>
        public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

        /// <summary>
        /// Reads "#RGB", "#RRGGBB", "#RRGGBBAA" (the hash optional) or a colour name such as "red" or "gold".
        /// Returns false, with white, on anything else.
        /// </summary>
        public static bool TryParse(string? text, out Color color)
        {
            // Assigned before any check, so each failing return below leaves white.
            color = new(1, 1, 1);
            if (string.IsNullOrWhiteSpace(text))
                return false;
            var s = text.Trim();
            if (Named.TryGetValue(s, out var named))
            {
                color = named;
                return true;
            }
            var hex = s.StartsWith('#') ? s[1..] : s;
            // Each short digit is doubled: "F80" becomes "FF8800".
            if (hex.Length == 3)
                hex = string.Concat(hex[0], hex[0], hex[1], hex[1], hex[2], hex[2]);
            if (hex.Length != 6 && hex.Length != 8)
                return false;
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
                return false;
            // Six digits carry no alpha, so they shift up one byte and gain a full one: FF8800
            // becomes FF8800FF, matching the eight-digit layout unpacked below.
            if (hex.Length == 6)
                v = (v << 8) | 0xFF;
            color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }

        /// <summary>The opaque colour of a hue, saturation and value in [0, 1]; the hue wraps around.</summary>
        public static Color FromHsv(float h, float s, float v)
        {
            // The remainder keeps the sign of a negative hue, hence the added 1 and second
            // remainder: -0.25 becomes 0.75, then 4.5 on the six-sector scale.
            h = (h % 1f + 1f) % 1f * 6f;
            var sector = (int)MathF.Floor(h) % 6;
            var f = h - MathF.Floor(h);
            // p is the lowest channel, q falls from v to p across a sector and t rises from p to
            // v. Hue 0.25 with s and v at 1 lands halfway through sector 1, giving (0.5, 1, 0).
            var p = v * (1 - s);
            var q = v * (1 - s * f);
            var t = v * (1 - s * (1 - f));
            return sector switch
            {
                0 => new(v, t, p),
                1 => new(q, v, p),
                2 => new(p, v, t),
                3 => new(p, q, v),
                4 => new(t, p, v),
                _ => new(v, p, q),
            };
        }
    }

    /// <summary>
    /// Clamping first keeps the cast within a byte; exact halves round to the even number, so 0.5
    /// (127.5) becomes 128.
    /// </summary>
    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
