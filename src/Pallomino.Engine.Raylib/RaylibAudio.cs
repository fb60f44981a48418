using System.Diagnostics;
using Raylib_cs;

namespace Pallomino.Engine.Raylib;

/// <summary>
/// Plays the engine's mixed stream on the sound device. raylib's stream has two halves; whenever one has been
/// played we mix the next stretch into it, on the main thread, so the mixer needs no locks. With no device the
/// mixer is left detached and keeps time by itself.
/// </summary>
internal sealed unsafe class RaylibAudio : IDisposable
{
    // Two halves of 1024 frames: about 46 ms in flight, enough to ride over one slow frame at 60 fps.
    private const int HalfBufferFrames = 1024;

    private readonly AudioMixer _mixer;
    private readonly float[] _buffer = new float[HalfBufferFrames * 2];
    private readonly AudioStream _stream;
    private readonly bool _open;
    private readonly Stopwatch _clock = new();
    private long _framesQueued;

    /// <param name="deviceOpened">The window already tried to open the device (while the run was being built).</param>
    public RaylibAudio(AudioMixer mixer, EngineLog log, bool deviceOpened)
    {
        _mixer = mixer;
        if (!deviceOpened)
        {
            Raylib_cs.Raylib.InitAudioDevice();
        }
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            log.WriteOnce(LogLevel.Warning, "no sound device was found; the app runs silent");
            _mixer.DeviceAttached = false;
            return;
        }
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(HalfBufferFrames);
        _stream = Raylib_cs.Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        if (!Raylib_cs.Raylib.IsAudioStreamValid(_stream))
        {
            log.WriteOnce(LogLevel.Warning, "the sound device refused a 44.1 kHz stereo stream; the app runs silent");
            Raylib_cs.Raylib.CloseAudioDevice();
            _mixer.DeviceAttached = false;
            return;
        }
        _open = true;
        _mixer.DeviceAttached = true;
        _clock.Start();
        Pump();
        Raylib_cs.Raylib.PlayAudioStream(_stream);
    }

    public bool DeviceAttached => _open;

    /// <summary>Refills the halves the device has finished with.</summary>
    public void Pump()
    {
        if (!_open)
        {
            return;
        }
        // A device that swallows data faster than it plays (a null sink) must not run the game's sounds ahead of
        // real time: never queue more than the two halves beyond what the clock says has been heard.
        var heard = (long)(_clock.Elapsed.TotalSeconds * AudioMixer.SampleRate);
        for (var half = 0; half < 2 && _framesQueued < heard + 2 * HalfBufferFrames && Raylib_cs.Raylib.IsAudioStreamProcessed(_stream); half++)
        {
            _framesQueued += HalfBufferFrames;
            _mixer.Mix(_buffer);
            fixed (float* samples = _buffer)
            {
                Raylib_cs.Raylib.UpdateAudioStream(_stream, samples, HalfBufferFrames);
            }
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }
        _mixer.DeviceAttached = false;
        Raylib_cs.Raylib.UnloadAudioStream(_stream);
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
