namespace Engine.Audio;

/// <summary>A clip played once over whatever a source plays, at the source's volume times the scale.</summary>
public readonly record struct OneShot(AudioClip Clip, float VolumeScale);
