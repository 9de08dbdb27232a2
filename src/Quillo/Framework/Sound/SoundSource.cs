using Korrin;

namespace Quillo.Framework;

/// <summary>An audio source placed on a scene object; the sound managers find sounds by the object's name.</summary>
public class SoundSource : Behaviour
{
    public AudioSource Source = new();
}
