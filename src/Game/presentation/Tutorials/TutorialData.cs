using Halcyra.Platform;

namespace Vendrel.Halcyra.Data;

/// <summary>Names the tutorial screen offered at the sides of a special stage; only the screen's class matters.</summary>
public class TutorialData : DataAsset
{
    public TutorialBase? m_TutorialScreen;

    public TutorialBase? Screen => m_TutorialScreen;
}
