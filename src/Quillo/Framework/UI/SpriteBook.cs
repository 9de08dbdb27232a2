/*
 * Loads a named tutorial picture into one texture and loops its four frames on an Image.
 * PrepareTuto loads the picture without starting the loop; ShowTuto cuts the frames and starts it,
 * first loading the picture itself when no texture is held. DestroyTexture ends the loop and drops
 * the texture but keeps the name, so a later ShowTuto can load the same picture again.
 */
using System.Collections;
using System.Numerics;
using Korrin;

namespace Quillo.Framework;

/// <summary>A flip-book of four tutorial frames cut from one 1024 × 256 picture of the streaming assets, looping on
/// unscaled time.</summary>
/// <remarks>On the desktop the streaming assets are the data folder's "StreamingAssets" folder; an address with
/// "://" is fetched from the web instead.</remarks>
public class SpriteBook : Behaviour
{
    public float DelayBewteenSprites = 0.2f;
    public Image? Image;
    public Sequence? _tutoSequence;
    public Texture? tex;
    public string? _currentTuto;

    /// <summary>Where the streaming assets are read from: a folder of the data folder, or an address.</summary>
    public static string StreamingAssetsPath { get; set; } = "StreamingAssets";

    public const int PictureWidth = 1024;
    public const int PictureHeight = 256;
    public const int FrameSize = 256;
    public const int FrameCount = 4;
    private static readonly TimeSpan FetchTimeout = TimeSpan.FromSeconds(10);

    public void PrepareTuto(string tutoName) => StartRoutine(ChargeTuto(tutoName, false));

    /// <summary>
    /// With afterDeath set, ends by calling ShowTuto, which finds tex assigned by then and so does
    /// not start another load.
    /// </summary>
    private IEnumerator ChargeTuto(string tutoName, bool afterDeath)
    {
        _currentTuto = tutoName;
        string path = StreamingAssetsPath.TrimEnd('/') + "/Tutos/" + _currentTuto + ".jpg";
        tex = new Texture(PictureWidth, PictureHeight) { Name = "Tuto" + tutoName };
        byte[]? bytes;
        if (path.Contains("://", StringComparison.Ordinal))
        {
            var request = Platform.Web.Get(path, FetchTimeout);
            yield return request;
            bytes = request.Error == null ? request.Body : null;
        }
        else
        {
            bytes = ReadLocal(path);
        }
        // A failed read or decode is only logged: tex stays set, and ShowTuto still runs when
        // asked for.
        if (bytes == null || !tex.LoadImage(bytes))
            Platform.Log.Warning("Tutorial picture not read: " + path);
        if (afterDeath)
            ShowTuto();
    }

    /// <summary>
    /// Turns an ArgumentException into null, the same result as a failed fetch.
    /// </summary>
    private static byte[]? ReadLocal(string path)
    {
        try
        {
            return Platform.Files.ReadBytes(path);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    public void ShowTuto()
    {
        if (tex == null)
        {
            StartRoutine(ChargeTuto(_currentTuto ?? "", true));
            return;
        }
        var frames = new Sprite[FrameCount];
        for (int i = 0; i < FrameCount; i++)
            frames[i] = new Sprite(tex, new Rect(i * FrameSize, 0, FrameSize, FrameSize), default, 1, Vector2.Zero);
        _tutoSequence?.Kill();
        var sequence = Tween.Sequence();
        for (int i = 0; i < FrameCount; i++)
        {
            // A copy per pass: a callback capturing i would read 4 once the loop is over, past the
            // last frame.
            var frame = frames[i];
            sequence.InsertCallback(i * DelayBewteenSprites, () => Show(frame));
        }
        // Stretches the sequence so the last frame is seen: at 0.2 s the frames start at 0, 0.2,
        // 0.4 and 0.6, and this callback at 1.0 keeps the fourth up for 0.4 s before the restart.
        sequence.InsertCallback((FrameCount + 1) * DelayBewteenSprites, () => Show(frames[0]));
        if (Image != null)
            Image.Sprite = frames[0];
        sequence.Unscaled().SetLoops(-1, LoopType.Restart).SetLink(SceneObject);
        _tutoSequence = sequence;
    }

    private void Show(Sprite frame)
    {
        if (Image != null)
            Image.Sprite = frame;
    }

    public void DestroyTexture()
    {
        if (Image != null)
            Image.Sprite = null;
        tex?.Dispose();
        _tutoSequence?.Kill();
        // Null here is what makes the next ShowTuto load again.
        tex = null;
        _tutoSequence = null;
    }
}
