namespace Korvath.Platform.Audio;

/// <summary>
/// The ears of the scene, usually on the main camera: spatial sources are attenuated by their distance to it and
/// panned by their side of it. With several enabled the first one enabled is used; with none, the main camera is.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => Engine.GetSystem<AudioSystem>().AddListener(this);

    protected internal override void OnDisable() => Engine.GetSystem<AudioSystem>().RemoveListener(this);
}
