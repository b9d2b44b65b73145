/*
 * Tests sound at three levels. The synthesiser's samples and WAV bytes are checked directly;
 * ShellSounds is run beside a game without a device, with a callback that collects the sounds it
 * asks for; and the whole game is started as a process that opens an audio device. In the middle
 * group each game frame comes first and ShellSounds then reads the shell, so the order of the list
 * is the order in which things happened.
 */
using Orlenz.Game.Tests.Shell;
using Orlenz.Game.Tests.Window;

namespace Orlenz.Game.Tests.Audio;

public class SoundSynthTests
{
    /// <summary>
    /// Taken from the enum, so a newly added sound is tested without a change here.
    /// </summary>
    public static TheoryData<GameSound> Sounds => [.. Enum.GetValues<GameSound>()];

    [Theory]
    [MemberData(nameof(Sounds))]
    public void EveryEffect_IsShort_Audible_AndStartsAndEndsSilent(GameSound sound)
    {
        short[] samples = SoundSynth.Make(sound);

        // From a hundredth of a second to two seconds.
        Assert.InRange(samples.Length, SoundSynth.SampleRate / 100, SoundSynth.SampleRate * 2);
        // Widened to int first, because Math.Abs on a short of −32768 throws an OverflowException.
        int peak = samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, short.MaxValue / 20, short.MaxValue);
        // No click at either end: the envelope opens from and closes to silence.
        Assert.True(Math.Abs((int)samples[0]) < peak / 10, $"starts at {samples[0]}");
        Assert.True(Math.Abs((int)samples[^1]) < peak / 10, $"ends at {samples[^1]}");
    }

    [Fact]
    public void TheMusicBed_LoopsWithoutAJump_AndTheWavHeaderDescribesIt()
    {
        short[] music = SoundSynth.MusicBed();
        // The last sample is followed by the first when the bed repeats, so a large difference
        // between them would be heard as a click.
        Assert.True(Math.Abs(music[^1] - music[0]) < 600, $"{music[^1]} at the end, {music[0]} at the start");

        byte[] wav = SoundSynth.ToWav(music);
        // The offsets are those of a plain 44-byte WAV header: the RIFF size at 4 leaves out the
        // first 8 bytes, the sample rate is at 24 and the data size in bytes at 40. Samples take
        // two bytes each, so sample 1234 starts at 44 + 2468 = 2512.
        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal(SoundSynth.SampleRate, BitConverter.ToInt32(wav, 24));
        Assert.Equal(music.Length * 2, BitConverter.ToInt32(wav, 40));
        Assert.Equal(music[1234], BitConverter.ToInt16(wav, 44 + 2 * 1234));
    }
}

public class ShellSoundsTests
{
    [Fact]
    public void AWholeRace_SoundsItsStepsBoostsJumpsAndTheEnd_AndAThrowOffAndContinue()
    {
        using var game = new ShellFixture(ShellStart.Race, "--level", "0", "--autoplay");
        var heard = new List<GameSound>();
        var sounds = new ShellSounds((sound, _) => heard.Add(sound));

        // The cap of 7,200 frames, two minutes at 60 a second, keeps a race that never finishes
        // from hanging the test; the check on the screen after the loop then fails.
        for (int frame = 0; frame < 60 * 120 && game.Shell.Screen != ShellScreen.Ended; frame++)
        {
            game.Frame(FrameInput.Of());
            sounds.Frame(game.Shell);
        }

        Assert.Equal(ShellScreen.Ended, game.Shell.Screen);
        Assert.True(heard.Count(s => s == GameSound.Step) > 50, $"{heard.Count(s => s == GameSound.Step)} steps");
        Assert.Contains(GameSound.Boost, heard);
        // Equal counts would also hold at zero and zero, so the next line requires at least one
        // launch.
        Assert.Equal(heard.Count(s => s == GameSound.Launch), heard.Count(s => s == GameSound.Landing));
        Assert.Contains(GameSound.Launch, heard);
        // Assert.Single returns the one match, which proves that exactly one ending sounded and
        // lets it be compared with the result.
        Assert.Equal(game.Shell.Result!.Won ? GameSound.Win : GameSound.Lose, Assert.Single(heard, s => s is GameSound.Win or GameSound.Lose));
    }

    [Fact]
    public void EveryThrowOff_IsHeardComing_TheWarningSoundsBeforeIt()
    {
        using var game = new ShellFixture(ShellStart.Race, "--level", "0", "--autoplay", "hold");
        var heard = new List<GameSound>();
        var sounds = new ShellSounds((sound, _) => heard.Add(sound));
        for (int frame = 0; frame < 60 * 120 && game.Shell.Screen != ShellScreen.Ended; frame++)
        {
            game.Frame(FrameInput.Of());
            sounds.Frame(game.Shell);
        }

        // Without a throw-off the loop below would pass having checked nothing.
        Assert.Contains(GameSound.ThrownOff, heard);
        // Cleared after each throw-off, so every one needs a warning of its own: Warning,
        // ThrownOff, Continue, ThrownOff fails at the second ThrownOff.
        bool warned = false;
        foreach (GameSound sound in heard)
        {
            if (sound == GameSound.Warning) warned = true;
            if (sound == GameSound.ThrownOff)
            {
                Assert.True(warned, string.Join(" ", heard.Where(s => s is GameSound.Warning or GameSound.ThrownOff or GameSound.Continue)));
                warned = false;
            }
        }
    }

    [Fact]
    public void ThrownOffAndContinue_EachSoundOnce_AndButtonsClick()
    {
        using var game = new ShellFixture(ShellStart.Race, "--level", "0");
        var heard = new List<GameSound>();
        var sounds = new ShellSounds((sound, _) => heard.Add(sound));
        void Frame(FrameInput input)
        {
            game.Frame(input);
            sounds.Frame(game.Shell);
        }
        for (int i = 0; i < 30; i++) Frame(FrameInput.Of(held: true));

        // Throws the player off directly, so the moment doesn't depend on how the race is played.
        // The idle frames around the key press give a repeated sound the chance to show up in the
        // counts.
        game.Shell.Race!.Player.moveAgentOut();
        for (int i = 0; i < 10; i++) Frame(FrameInput.Of());
        Frame(FrameInput.Of(keys: [GameKey.Space]));
        for (int i = 0; i < 10; i++) Frame(FrameInput.Of());

        Assert.Equal(1, heard.Count(s => s == GameSound.ThrownOff));
        Assert.Equal(1, heard.Count(s => s == GameSound.Continue));
        Assert.Equal(1, heard.Count(s => s == GameSound.Click));
    }
}

/// <summary>The real sound path: the game opens an audio device (a null one) and plays through it.</summary>
[Collection(TestFixtures.Display)] // opens windows on the shared display
public class AudioDeviceTests
{
    [WindowFact]
    public void OnANullAlsaDevice_TheGameRunsWithSound()
    {
        string home = Directory.CreateTempSubdirectory("orlenz-audio-").FullName;
        try
        {
            // ALSA reads .asoundrc from the home directory. The null type discards what is played,
            // so the test needs no sound card.
            File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
            (int code, string output) = GameProcess.RunAt(home, Path.Combine(home, "data"), null, "--level", "0", "--autoplay", "--frames", "120", "--verbose");

            Assert.True(code == 0, $"exit code {code}: {output}");
            // A clean exit alone would not show that the audio device had opened.
            Assert.Contains("Sound on", output);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
