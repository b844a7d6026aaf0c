namespace Game;

/// <summary>
/// The game's shaders, by the name of their files in content/shaders ("name.fs", with the inputs
/// and starting values in "name.params.yaml" beside it).
/// </summary>
public static class GameShaders
{
    public const string Disturbance = "disturbance";
    public const string RadialBlur = "radial_blur";
    public const string Drunk = "drunk";
    public const string Bloom = "bloom";
    public const string Twist = "twist";
    public const string Dissolve = "dissolve";
    public const string HeatHaze = "heat_haze";
    public const string GuideHole = "guide_hole";
    public const string Shine = "shine";
    public const string ParticleClip = "particle_clip";
    public const string CrossFade = "cross_fade";
}
