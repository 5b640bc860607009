/*
 * Turns static play and stop calls into work on the singleton's audio sources. One-shot sounds go
 * straight to a pooled source, while music and voice requests meet in PlayOn, which picks a plain
 * fade-in or a cross fade and runs it as a routine. Each such request raises the counter of the
 * sources it uses, and a running fade compares its own number with that counter to learn that it
 * has been replaced. CreationStep must have built the pool and both sources before the static
 * calls are used.
 */
using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Tweening;

namespace Utility.Audio;

/// <summary>
/// Plays every sound of the game: one-shot sounds on a growing pool, music and voice messages on one
/// source each, with fades stepped once per frame in scaled time. A new request on a source supersedes
/// any fade still running there.
/// </summary>
public sealed class AudioSystem : PersistentSingleton<AudioSystem>
{
    public const int POOL_CAPACITY = 3;
    public const float OST_CROSS_FADE = 0.5f;
    public const float START_FADE = 0.65f;

    [Designer, Required] private AudioSource _soundSourcePrefab = null!;
    [Designer, Required] private AudioSource _musicSourcePrefab = null!;
    [Designer, Required] private AudioSource _voiceMessageSourcePrefab = null!;
    // Optional, as every sound: a missing one is silence.
    [Designer] private AudioClip? _clickClip;
    [Designer] private AudioClip? _ost;

    private Pool<AudioSource> _pool = null!;
    private AudioSource _musicSource = null!;
    private AudioSource _voiceMessageSource = null!;
    /// <summary>
    /// Shared by music and voice, it holds the callback timer scheduled last.
    /// </summary>
    private Tween? _delayedCallback;

    // The fade generation of each single-instance source: a fade only goes on while its generation is current.
    private int _musicFade;
    private int _voiceFade;

    internal Pool<AudioSource> SoundPool => _pool;
    internal AudioSource MusicSource => _musicSource;
    internal AudioSource VoiceSource => _voiceMessageSource;

    protected override bool CreationStep()
    {
        if (!base.CreationStep()) return false;
        PopulatePool();
        InstantiateSingleInstanceSources();
        return true;
    }

    protected override void Started() => PlayMusic(_ost, true, 0f, START_FADE, null);

    private void PopulatePool()
    {
        var template = _soundSourcePrefab;
        _pool = new Pool<AudioSource>(
            () => Component.Instantiate(template, SceneObject),
            source => !source.IsPlaying,
            source => source.Stop(),
            POOL_CAPACITY,
            true);
    }

    private void InstantiateSingleInstanceSources()
    {
        // The templates of the two single sources are let go once copied.
        _musicSource = Component.Instantiate(_musicSourcePrefab, SceneObject);
        _voiceMessageSource = Component.Instantiate(_voiceMessageSourcePrefab, SceneObject);
        _musicSourcePrefab = null!;
        _voiceMessageSourcePrefab = null!;
    }

    // ---- static operations ----

    public static void PlayAudioClip(AudioClip clip, AudioSourceType sourceType, bool isLooped = false, float timing = 0f,
        float crossFadeDuration = 0f, Action? callback = null)
    {
        // Sound uses the clip alone and ignores the other arguments; Voice ignores isLooped,
        // because PlayVoiceMessage passes false.
        switch (sourceType)
        {
            case AudioSourceType.Sound: Instance.PlaySound(clip); break;
            case AudioSourceType.Music: Instance.PlayMusic(clip, isLooped, timing, crossFadeDuration, callback); break;
            case AudioSourceType.Voice: Instance.PlayVoiceMessage(clip, timing, crossFadeDuration, callback); break;
        }
    }

    public static void PlayClickSound() => Instance.PlaySound(Instance._clickClip);

    public static void PlayOST() => Instance.PlayMusic(Instance._ost, true, 0f, OST_CROSS_FADE, null);

    public static void StopAudioSource(AudioSourceType sourceType)
    {
        var self = Instance;
        // Sound has no single source, so SourceOf gives null and one-shot sounds play on to their
        // end.
        if (self.SourceOf(sourceType) is not { } source) return;
        // Outdates a running fade before the stop. Stopping either side of a cross fade also keeps
        // its new clip from starting, since both numbers are checked between the halves.
        self.Claim(source);
        self.KillDelayedCallback();
        source.Stop();
    }

    public static bool IsTargetSourcePlaying(AudioSourceType sourceType) => Instance.SourceOf(sourceType)?.IsPlaying ?? false;

    public static bool IsTargetAudioClip(AudioClip clip, AudioSourceType sourceType) =>
        Instance.SourceOf(sourceType) is { } source && ReferenceEquals(source.Clip, clip);

    public static float GetSourcePlaybackTime(AudioSourceType sourceType) => Instance.SourceOf(sourceType)?.Time ?? 0f;

    public static float GetSourceClipLength(AudioSourceType sourceType) =>
        Instance.SourceOf(sourceType) is { } source ? source.Clip!.Length : 0f;

    private AudioSource? SourceOf(AudioSourceType type) => type switch
    {
        AudioSourceType.Music => _musicSource,
        AudioSourceType.Voice => _voiceMessageSource,
        _ => null,
    };

    // ---- instance operations ----

    private void PlaySound(AudioClip? clip)
    {
        var source = _pool.GetFreePooledObject();
        source.Clip = clip;
        source.Play();
    }

    private void PlayMusic(AudioClip? clip, bool loop, float startTime, float duration, Action? callback) =>
        PlayOn(_musicSource, clip, loop, startTime, duration, callback);

    private void PlayVoiceMessage(AudioClip? clip, float startTime, float duration, Action? callback) =>
        PlayOn(_voiceMessageSource, clip, false, startTime, duration, callback);

    // Music and voice messages never sound together: whichever is playing fades out before the target fades in.
    private void PlayOn(AudioSource target, AudioClip? clip, bool loop, float startTime, float duration, Action? callback)
    {
        // The playing source may be the target itself; its old clip then fades out before the new
        // one fades in on the same source.
        if (_musicSource.IsPlaying) CrossFade(_musicSource, target, clip, duration, loop, startTime, callback);
        else if (_voiceMessageSource.IsPlaying) CrossFade(_voiceMessageSource, target, clip, duration, loop, startTime, callback);
        else FadeIn(target, clip, duration, loop, startTime, callback);
    }

    /// <summary>
    /// Returns the field by reference so that Claim increments the stored counter, not a copy.
    /// </summary>
    private ref int FadeOf(AudioSource source) => ref ReferenceEquals(source, _musicSource) ? ref _musicFade : ref _voiceFade;

    /// <summary>
    /// With the counter at 4, a new claim returns 5, and a fade still holding 4 gives up at its
    /// next check.
    /// </summary>
    private int Claim(AudioSource source) => ++FadeOf(source);

    private bool IsCurrent(AudioSource source, int generation) => FadeOf(source) == generation;

    private void CrossFade(AudioSource from, AudioSource to, AudioClip? clip, float duration, bool loop, float startTime, Action? callback)
    {
        var fromGeneration = Claim(from);
        // One source must be claimed once only. A second claim would outdate fromGeneration at
        // once, the fade-out would quit and the new clip would never start.
        var toGeneration = ReferenceEquals(from, to) ? fromGeneration : Claim(to);
        StartRoutine(CrossFadeSteps(from, fromGeneration, to, toGeneration, clip, duration, loop, startTime, callback));
    }

    private IEnumerator CrossFadeSteps(AudioSource from, int fromGeneration, AudioSource to, int toGeneration, AudioClip? clip,
        float duration, bool loop, float startTime, Action? callback)
    {
        // Each half gets half the time: OST_CROSS_FADE of 0.5 s gives 0.25 s out and 0.25 s in.
        yield return FadeOutSteps(from, duration * 0.5f, fromGeneration);
        // A fade-out that was superseded also returns here, so without this check an old request
        // would start its clip over the newer one.
        if (!IsCurrent(from, fromGeneration) || !IsCurrent(to, toGeneration)) yield break;
        yield return FadeInSteps(to, clip, duration * 0.5f, loop, startTime, callback, toGeneration);
    }

    private void FadeIn(AudioSource source, AudioClip? clip, float duration, bool loop, float startTime, Action? callback) =>
        StartRoutine(FadeInSteps(source, clip, duration, loop, startTime, callback, Claim(source)));

    private IEnumerator FadeInSteps(AudioSource source, AudioClip? clip, float duration, bool loop, float startTime, Action? callback, int generation)
    {
        // The end of the clip is timed, not observed: a 10 s clip started at 4 s calls back after
        // 6 s. The count starts with the fade-in, after any fade-out, and a looping clip gets no
        // callback.
        if (!loop && callback is not null && clip is not null) InvokeCallbackDelayed(callback, clip.Length - startTime);
        // Silence comes before Play so the clip is not heard at the volume left by an earlier
        // fade.
        source.Volume = 0f;
        source.Clip = clip;
        source.Loop = loop;
        source.Time = startTime;
        source.Play();
        if (duration <= 0f)
        {
            // No ramp to divide by: full volume at once, the fade ends a frame later.
            source.Volume = 1f;
            yield return null;
            yield break;
        }
        var elapsed = 0f;
        // Elapsed is tested before the frame's time is added, so the ramp cannot end short of full
        // volume: with 0.25 s and frames of 0.1 s the steps are 0.4, 0.8 and a last one past 1.
        while (elapsed <= duration)
        {
            elapsed += FrameTime.DeltaTime;
            source.Volume = elapsed / duration;
            yield return null;
            // Another request may have claimed the source during the frame, and its volume must
            // then be left alone.
            if (!IsCurrent(source, generation)) yield break;
        }
    }

    private IEnumerator FadeOutSteps(AudioSource source, float duration, int generation)
    {
        // Avoids dividing by zero; the source is silenced at once and stopped a frame later.
        if (duration <= 0f)
        {
            source.Volume = 0f;
            yield return null;
        }
        else
        {
            var remaining = duration;
            while (remaining >= 0f)
            {
                remaining -= FrameTime.DeltaTime;
                source.Volume = remaining / duration;
                yield return null;
                if (!IsCurrent(source, generation)) yield break;
            }
        }
        // The branch without a ramp has not checked its number after waiting, so this keeps it
        // from stopping a clip that a newer request has started.
        if (IsCurrent(source, generation)) source.Stop();
    }

    private void InvokeCallbackDelayed(Action callback, float delay)
    {
        // The tween runs from 0 to 0 and serves only as a timer. Math.Max covers a start time
        // beyond the clip's length, where the delay would be negative.
        var scratch = 0f;
        _delayedCallback = Tweens.To(() => scratch, v => scratch = v, 0f, Math.Max(0f, delay)).OnComplete(callback);
    }

    /// <summary>
    /// Lets StopAudioSource cancel a pending callback, so a clip that was cut off does not later
    /// report its end.
    /// </summary>
    private void KillDelayedCallback()
    {
        _delayedCallback?.Kill();
        _delayedCallback = null;
    }
}
