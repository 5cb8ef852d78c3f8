namespace Korvath.Platform.Rendering;

/// <summary>The scene's post-processing profile; the host draws the enabled volume's profile, if any.</summary>
public sealed class PostProcessVolume : Component
{
    public PostProcessProfile? sharedProfile;

    protected internal override void OnEnable() => Engine.GetSystem<PostProcessing>().Volume = this;

    protected internal override void OnDisable()
    {
        var p = Engine.GetSystem<PostProcessing>();
        if (ReferenceEquals(p.Volume, this)) p.Volume = null;
    }
}
