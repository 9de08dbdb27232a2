namespace Quillo.Content.Audio;

/// <summary>
/// The one key every sound is in: D major. Pickups climb its pentatonic scale, music keeps to its chords, so any
/// two sounds that meet agree.
/// </summary>
internal static class Key
{
    /// <summary>MIDI number of the tonic in the middle octave (D4).</summary>
    public const int Tonic = 62;

    static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    static readonly int[] Pentatonic = [0, 2, 4, 7, 9];

    /// <summary>Frequency of a MIDI note number.</summary>
    public static float Hz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>MIDI number of a degree of the major scale (0 the tonic; negative and beyond 6 change octave).</summary>
    public static int Degree(int degree, int octave = 0) => Step(Major, degree, octave);

    /// <summary>MIDI number of a degree of the pentatonic scale.</summary>
    public static int Penta(int degree, int octave = 0) => Step(Pentatonic, degree, octave);

    /// <summary>Frequency of a major-scale degree.</summary>
    public static float DegreeHz(int degree, int octave = 0) => Hz(Degree(degree, octave));

    /// <summary>Frequency of a pentatonic degree.</summary>
    public static float PentaHz(int degree, int octave = 0) => Hz(Penta(degree, octave));

    static int Step(int[] scale, int degree, int octave)
    {
        var wrapped = ((degree % scale.Length) + scale.Length) % scale.Length;
        var octaves = (degree - wrapped) / scale.Length + octave;
        return Tonic + scale[wrapped] + 12 * octaves;
    }
}
