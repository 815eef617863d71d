using BastionRush.Engine.Core;
using BastionRush.Engine.Sounds;
using Raylib_cs;
using BastionRush.Engine.Desktop.Window;

namespace BastionRush.Engine.Desktop.SoundOutput;

/// <summary>
/// Plays cues and music through raylib's audio device. Everything slow happens on a worker of its own, off the
/// start-up path: opening the device, synthesizing every cue and loop, and loading them as sounds. Until it is
/// done, and for good when there is no device, requests are dropped. Each sound is checked before it is used
/// (raylib crashes on an alias of a sound that failed to load); without a device one log line says so.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Copies of each sound that can ring at once (coins arrive faster than they fade).</summary>
    public const int VOICES_PER_SOUND = 4;

    /// <summary>Frames in each of the music stream's two buffers (about 93 ms).</summary>
    public const int STREAM_FRAMES = 4096;

    public const string NO_DEVICE_MESSAGE = "audio: no sound device; the game plays silently";

    private readonly Dictionary<string, CueVoices[]> _cues = new(StringComparer.Ordinal);
    private readonly MusicMixer _music = new();
    private readonly float[] _mixBlock = new float[STREAM_FRAMES];
    private readonly short[] _streamBlock = new short[STREAM_FRAMES];
    private Thread? _worker;
    private volatile bool _cuesReady;
    private volatile bool _ready;
    private readonly CancellationTokenSource _stopping = new();
    private readonly ManualResetEventSlim _deviceMayOpen;
    private bool _closed;
    private bool _paused;
    private bool _deviceOpen;
    private bool _hasStream;
    private bool _streamPlaying;
    private AudioStream _stream;

    /// <param name="openAfterFirstFrame">Wait for <see cref="FirstFramePresented"/> before opening the device.</param>
    public RaylibAudio(bool openAfterFirstFrame = false) => _deviceMayOpen = new ManualResetEventSlim(!openAfterFirstFrame);

    /// <summary>The window has shown its first frame: the device may open now.</summary>
    public void FirstFramePresented() => _deviceMayOpen.Set();

    /// <summary>Opens the device and builds the sounds on a worker; returns at once.</summary>
    public void Start(AudioLibrary library)
    {
        if (_worker != null) return;
        // Below the start-up work it runs beside (stages, pictures, font, compiling): sound can come a moment later.
        _worker = new Thread(() => Build(library)) { Name = "Audio set-up", IsBackground = true, Priority = ThreadPriority.BelowNormal };
        _worker.Start();
    }

    public void Play(in AudioCueRequest request)
    {
        if (!_cuesReady || !_cues.TryGetValue(request.Cue, out CueVoices[]? variants)) return;
        CueVoices voices = variants[Math.Clamp(request.Variant, 0, variants.Length - 1)];
        Sound sound = voices.Next();
        Raylib.SetSoundVolume(sound, request.Volume);
        Raylib.SetSoundPitch(sound, Math.Clamp(request.Pitch, 0.25f, 4f));
        Raylib.PlaySound(sound);
    }

    public void UpdateMusic(in MusicMix mix)
    {
        if (_cuesReady && mix.Paused != _paused) HoldEffects(mix.Paused);
        if (!_ready || !_hasStream) return;
        fixed (short* block = _streamBlock)
        {
            // Both buffers want data before the stream starts; afterwards each one as it is played out.
            while (Raylib.IsAudioStreamProcessed(_stream))
            {
                _music.Fill(_mixBlock, mix);
                for (int i = 0; i < STREAM_FRAMES; i++) _streamBlock[i] = (short)(Math.Clamp(_mixBlock[i], -1f, 1f) * short.MaxValue);
                Raylib.UpdateAudioStream(_stream, block, STREAM_FRAMES);
            }
        }
        if (!_streamPlaying)
        {
            _streamPlaying = true;
            Raylib.PlayAudioStream(_stream);
        }
    }

    /// <summary>Closes the device (if the runtime has not) and frees what the backend holds.</summary>
    public void Dispose()
    {
        Close();
        _stopping.Dispose();
        _deviceMayOpen.Dispose();
    }

    /// <summary>Effects of game time still ringing wait with the game; what is asked during the pause (its buttons) plays.</summary>
    private void HoldEffects(bool paused)
    {
        _paused = paused;
        foreach (CueVoices[] variants in _cues.Values)
        {
            foreach (CueVoices voices in variants)
            {
                if (paused) voices.Pause();
                else voices.Resume();
            }
        }
    }

    public void Close()
    {
        if (_closed) return;
        _closed = true;
        // A build still under way gives up between two notes, so closing the game does not wait for it.
        _stopping.Cancel();
        _worker?.Join();
        _ready = false;
        _cuesReady = false;
        if (!_deviceOpen) return;
        _deviceOpen = false;
        foreach (CueVoices[] variants in _cues.Values)
        {
            foreach (CueVoices voices in variants) voices.Unload();
        }
        _cues.Clear();
        if (_hasStream) Raylib.UnloadAudioStream(_stream);
        _hasStream = false;
        Raylib.CloseAudioDevice();
    }

    private void Build(AudioLibrary library)
    {
        try
        {
            // Opening the device loads the sound libraries: not while the window's own are being loaded.
            WaitHandle.WaitAny([_deviceMayOpen.WaitHandle, _stopping.Token.WaitHandle]);
            if (_stopping.IsCancellationRequested) return;
            AlsaErrorSilencer.Install();
            RaylibLog.InstallIfAbsent();
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Info(NO_DEVICE_MESSAGE);
                return;
            }
            _deviceOpen = true;
            foreach (AudioCue cue in library.Cues.Values)
            {
                if (_stopping.IsCancellationRequested) return;
                var variants = new List<CueVoices>();
                foreach (SoundPatch patch in cue.Variants)
                {
                    CueVoices? voices = CueVoices.Load(Synthesizer.ToPcm16(Synthesizer.Render(patch)));
                    if (voices != null) variants.Add(voices);
                }
                if (variants.Count == cue.Variants.Count) _cues[cue.Name] = variants.ToArray();
                else
                {
                    foreach (CueVoices v in variants) v.Unload();
                    Log.Error($"audio: the sound '{cue.Name}' could not be loaded; it stays silent");
                }
            }
            // The effects are short and heard first; the loops take longer.
            _cuesReady = true;
            foreach ((string name, MusicLoop loop) in library.Loops)
            {
                if (_stopping.IsCancellationRequested) return;
                _music.Add(name, MusicRenderer.Render(loop, _stopping.Token));
            }
            Raylib.SetAudioStreamBufferSizeDefault(STREAM_FRAMES);
            _stream = Raylib.LoadAudioStream(Synthesizer.SAMPLE_RATE, 16, 1);
            _hasStream = Raylib.IsAudioStreamValid(_stream);
            if (!_hasStream) Log.Error("audio: the music stream could not be opened; music stays silent");
            _ready = true;
        }
        catch (OperationCanceledException)
        {
            // Closing before the music was built: nothing to say.
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Log.Error("audio: " + e.Message);
        }
    }
}
