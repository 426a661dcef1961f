namespace BusGame.Platform;

/// <summary>A one-shot an <see cref="AudioSource"/> started, with its own clock and volume scale.</summary>
internal record struct OneShotVoice(IAudioBackend? Backend, int Voice, float Length, float Scale, VoiceClock Clock);
