using Raylib_cs;

namespace Orlenz.Game.Audio;

/// <summary>
/// The game's sound through raylib's audio device: the synthesised effects and the looping music
/// bed. Without an audio device (a virtual screen, a server) it stays silent and says so once;
/// playing then does nothing. Needs the window's thread; dispose before the window closes.
/// </summary>
public sealed class GameAudio : IDisposable
{
    private readonly Sound[] sounds = [];
    private readonly byte[]? musicData;
    private Music music;
    private bool hasMusic;
    private float musicVolume = 0.5f;
    private float effectsVolume = 1f;

    private GameAudio(bool ready)
    {
        Ready = ready;
        if (!ready) return;
        GameSound[] all = Enum.GetValues<GameSound>();
        sounds = new Sound[all.Length];
        foreach (GameSound sound in all) sounds[(int)sound] = Load(SoundSynth.ToWav(SoundSynth.Make(sound)));
        // The stream reads from this buffer while it plays, so it is kept alive with the music.
        musicData = SoundSynth.ToWav(SoundSynth.MusicBed());
        music = Raylib.LoadMusicStreamFromMemory(".wav", musicData);
        hasMusic = Raylib.IsMusicValid(music);
        if (hasMusic)
        {
            music.Looping = true;
            Raylib.SetMusicVolume(music, musicVolume);
            Raylib.PlayMusicStream(music);
        }
    }

    /// <summary>Whether sound plays at all (there is an audio device).</summary>
    public bool Ready { get; }

    public bool Muted { get; private set; }

    /// <summary>
    /// Opens the audio device. Probing for one is quiet: the sound library's own messages are
    /// held back (its trace level, and on Linux the system sound library's lines on standard
    /// error); the log says "Sound on", and the console gets one line when there is no sound.
    /// </summary>
    public static GameAudio Open()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        using (QuietStandardError.Begin()) Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool ready = Raylib.IsAudioDeviceReady();
        if (ready) Log.Diagnostic("Sound on");
        else Console.WriteLine("No audio device: the game runs without sound");
        return new GameAudio(ready);
    }

    public void Play(GameSound sound, float pitch = 1f)
    {
        if (!Ready || Muted) return;
        Sound s = sounds[(int)sound];
        if (!Raylib.IsSoundValid(s)) return;
        Raylib.SetSoundPitch(s, pitch);
        Raylib.SetSoundVolume(s, effectsVolume);
        Raylib.PlaySound(s);
    }

    /// <summary>Keeps the music stream fed; call once per frame.</summary>
    public void Update()
    {
        if (hasMusic) Raylib.UpdateMusicStream(music);
    }

    /// <summary>The music bed's and the effects' volumes, 0 to 1; they act at once.</summary>
    public void SetVolumes(float music, float effects)
    {
        musicVolume = music;
        effectsVolume = effects;
        if (hasMusic) Raylib.SetMusicVolume(this.music, music);
    }

    public void ToggleMute()
    {
        Muted = !Muted;
        if (Ready) Raylib.SetMasterVolume(Muted ? 0f : 1f);
    }

    private static Sound Load(byte[] wav)
    {
        Wave wave = Raylib.LoadWaveFromMemory(".wav", wav);
        Sound sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (Sound s in sounds) Raylib.UnloadSound(s);
        if (hasMusic) Raylib.UnloadMusicStream(music);
        hasMusic = false;
        Raylib.CloseAudioDevice();
    }
}
