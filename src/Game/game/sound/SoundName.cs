namespace Game;

/// <summary>The built-in sounds; a member's name is its clip's name in the bundle "sounds".</summary>
public enum SoundName
{
    button = 0,
    pickup = 1,
    Bgm1_1 = 2,
    Bgm1_2 = 3,
    Bgm1_3 = 4,
    Bgm2_1 = 5,
}
