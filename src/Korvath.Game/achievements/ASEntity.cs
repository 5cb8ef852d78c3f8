using Korvath.Platform.UI;

namespace AchievementSystem;

/// <summary>The achievement definitions: every achievement in display order and the icon of each family.</summary>
public sealed class ASEntity
{
    public List<Param> parms = [];
    public List<TypeSpritePair> typeSpritePairs = [];

    public sealed class Param
    {
        public string name = "";
        public string description = "";
        public int goal;
        public int reward;
        public AchievementType type;
        public string androidId = "";
        public string iosId = "";
    }

    public sealed class TypeSpritePair
    {
        public AchievementType type;
        public Sprite? sprite;
    }
}
