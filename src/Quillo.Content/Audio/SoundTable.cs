namespace Quillo.Content.Audio;

/// <summary>One of the game's sounds: its name, where it plays, its shape, and how it is made.</summary>
/// <param name="Name">The name the game plays it by (the scene object of its source bears it).</param>
/// <param name="Group">The mixer group its source plays into (see <see cref="GameMixer"/>).</param>
/// <param name="Seconds">Length at pitch 1.</param>
/// <param name="Loop">Whether its source loops it; a loop's end runs into its start without a seam.</param>
/// <param name="Stereo">Stereo (music) or mono (effects).</param>
/// <param name="Recipe">How it is made, in a line.</param>
public sealed record SoundRecipe(string Name, string Group, float Seconds, bool Loop, bool Stereo, string Recipe)
{
    internal Func<float, float[]> Render { get; init; } = _ => [];

    /// <summary>How it is made when it is held as 16-bit samples (the music, long and stereo); null for floats.</summary>
    internal Func<float, short[]>? RenderPcm { get; init; }

    /// <summary>Sample rate of the clip.</summary>
    public int Rate => Stereo ? Music.Rate : Effects.Rate;

    /// <summary>Sample frames of the clip.</summary>
    public int Frames => Tape.FramesOf(Seconds, Rate);
}

/// <summary>Every sound of the game with its recipe, all in D major.</summary>
public static class SoundTable
{
    const string Sfx = GameMixer.EffectsGroup;
    const string Song = GameMixer.MusicGroup;

    /// <summary>The table, short effects first so that they are ready soonest.</summary>
    public static IReadOnlyList<SoundRecipe> All { get; } =
    [
        // Interface
        Effect("Click", 0.08f, "wooden mallet on the fifth, two octaves up, with a tick of band noise", Effects.Click, trimDb: -5f),
        Effect("PopupShow", 0.35f, "two plucks rising fifth to tonic over a short breath of noise, small room", Effects.PopupShow, trimDb: -5f),
        Effect("Toggle", 0.12f, "two quick mallet notes, third then fifth", Effects.Toggle, trimDb: -6f),
        Effect("MenuSelect", 0.18f, "one bright pluck on the third", Effects.MenuSelect),
        Effect("Purchase", 0.9f, "bell arpeggio tonic-third-fifth-octave over a soft thump, sparkle, room", Effects.Purchase, trimDb: -4f),
        Effect("Coins", 1.2f, "eighteen little pentatonic bells tumbling every 50 ms, fading", Effects.Coins),
        Effect("SkinUnlocked", 1.8f, "bells climbing the pentatonic into a tonic pad chord, sparkle, large room", Effects.SkinUnlocked, trimDb: -6f),
        Effect("WorldUnlocked", 2.2f, "warm pad chord swelling under a five-bell pentatonic tune, large room", Effects.WorldUnlocked),
        Effect("ChestUnlock", 0.7f, "latch click and knock, then two bright chimes", Effects.ChestUnlock, trimDb: -5f),
        Effect("RestartTimer", 0.3f, "mallet tick on the fifth with a bell an octave above", Effects.RestartTimer, trimDb: -3.5f),
        Effect("Tuto", 0.8f, "two soft bells, fifth then tonic, like a doorbell", Effects.Tuto, trimDb: -8.5f),

        // Pickups
        Effect("Collect", 0.3f, "bright bell on the fifth with a pluck an octave up (the caller raises the pitch)", Effects.Collect),
        Effect("GetKey", 1f, "ten bells running up the pentatonic, sparkle, room", Effects.GetKey, trimDb: -2f),

        // Ice
        Effect("IceBreak", 0.45f, "seven cracks of band noise, a low knock and glassy tinkles", Effects.IceBreak),
        Effect("BreakStack", 0.3f, "five small glass bells with ticks of noise, clattering", Effects.BreakStack),
        Effect("NoMoreCubes", 0.4f, "two muted plucks falling third to sixth", Effects.NoMoreCubes),
        Effect("QuilloGPE", 0.7f, "frost breath rising through a band pass into a glassy chime", Effects.QuilloGpe),

        // The runner
        Effect("Fall", 0.3f, "round thump dropping from 150 to 55 Hz with a soft thud of snow", Effects.Fall),
        Effect("Jump", 0.3f, "swish of band noise rising, with a faint sine glide up", Effects.Jump, trimDb: -3f),
        Effect("Crash", 0.6f, "deep thump with a crunch of falling low-pass noise", Effects.Crash),
        Effect("DieMan1", 0.5f, "low cartoon 'oof': buzzing voice through formants from oh to uh, pitch dropping", s => Effects.Die(s, female: false, take: 1), trimDb: -2.5f),
        Effect("DieMan2", 0.7f, "low cartoon 'whoa': buzzing voice from ah to oh, pitch lifting then falling", s => Effects.Die(s, female: false, take: 2), trimDb: -2.5f),
        Effect("DieWoman1", 0.5f, "high cartoon 'oof': buzzing voice through formants from oh to uh, pitch dropping", s => Effects.Die(s, female: true, take: 1), trimDb: -2.5f),
        Effect("DieWoman2", 0.7f, "high cartoon 'whoa': buzzing voice from ah to oh, pitch lifting then falling", s => Effects.Die(s, female: true, take: 2), trimDb: -2.5f),
        Effect("Boost", 1f, "noise swelling up into a bell chord tonic-fifth-octave with a thump", Effects.Boost),
        Effect("EndCrossed", 1.1f, "rising swish into four bells tonic-second-third-fifth, sparkle", Effects.EndCrossed),
        Effect("Rise", 3.2f, "plucks climbing two octaves of the pentatonic over a rising noise band", Effects.Rise),
        Effect("Wave", 1.2f, "a gust: noise swelling through a band that opens and closes", Effects.Wave),

        // The timing needle
        Effect("BadQTE", 0.5f, "two dull plucks falling tonic to fifth below, low thump", Effects.BadQte),
        Effect("MedQTE", 0.5f, "one bell on the third", Effects.MedQte),
        Effect("HighQTE", 0.6f, "two bells, third then fifth", Effects.HighQte),
        Effect("SuccessQTE", 1f, "bell arpeggio tonic-third-fifth-octave with sparkle, room", Effects.SuccessQte),

        // Loops of the level
        Loop("Draw", GameMixer.DrawGroup, 4f, "glassy band-noise hiss breathing around 4 kHz, faint high chimes", Effects.DrawLoop, trimDb: -4f),
        Loop("Slide", GameMixer.SlideGroup, 3f, "low-pass noise rush drifting 700 to 1500 Hz, a brighter band above", Effects.SlideLoop),
        Loop("Walk", Sfx, 1.2f, "four soft footsteps: thump and crunch of band noise", Effects.WalkLoop),
        Loop("FluteLoop", Sfx, 2f, "held flute on the tonic with vibrato in whole cycles, breath bed", Effects.FluteLoop, trimDb: -7.5f),

        // Music: the ambience first, since a level starts with it; the boost and finish cues come later in a run.
        // The ambience is played at full volume under everything, where the boost and finish cues come at a third
        // and a half: it is made quieter than they are.
        new SoundRecipe("Ambience", Song, Music.AmbienceSeconds, Loop: true, Stereo: true,
            "96 bpm, six eight-bar sections (verse, bridge, verse lifted, breakdown, bridge lifted, verse): bass, pad and mallet chords, plucked melody cells, flute, shaker and soft kick coming and going")
        { RenderPcm = seconds => Music.Ambience(seconds, Korrin.Decibels.ToGain(-9f)) },
        Tune("FuryMusic", 6f, "140 bpm: kick, hats, claps, pulsing bass, brightening sixteenth plucks; bell chord ending", Music.Fury),
        Tune("FuryMusicShortened", 7.5f, "the boost cue, longer for the longer boost", Music.Fury),
        Tune("FinishMusic", 13f, "120 bpm groove of bass, mallet stabs and bells for four bars; closing run and chord from 8 s", Music.Finish),
    ];

    /// <summary>The recipe of that name, or null.</summary>
    public static SoundRecipe? Find(string name) => All.FirstOrDefault(recipe => recipe.Name == name);

    // Every effect is made to the same peak, and the effects group adds 8.6 dB when sound is on: a clip that its
    // caller plays at volume 1 would reach past full scale. Those played loud are trimmed, so that one sound peaks
    // at about 0.6 of full scale at most and the mix stays under the limiter.
    static SoundRecipe Effect(string name, float seconds, string recipe, Func<float, float[]> render, float trimDb = 0f) =>
        new(name, Sfx, seconds, Loop: false, Stereo: false, recipe) { Render = Trimmed(render, trimDb) };

    static SoundRecipe Loop(string name, string group, float seconds, string recipe, Func<float, float[]> render, float trimDb = 0f) =>
        new(name, group, seconds, Loop: true, Stereo: false, recipe) { Render = Trimmed(render, trimDb) };

    static Func<float, float[]> Trimmed(Func<float, float[]> render, float trimDb)
    {
        if (trimDb == 0f)
            return render;
        var gain = Korrin.Decibels.ToGain(trimDb);
        return seconds =>
        {
            var samples = render(seconds);
            for (var i = 0; i < samples.Length; i++)
                samples[i] *= gain;
            return samples;
        };
    }

    static SoundRecipe Tune(string name, float seconds, string recipe, Func<float, short[]> render) =>
        new(name, Song, seconds, Loop: false, Stereo: true, recipe) { RenderPcm = render };
}
