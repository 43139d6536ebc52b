using Halcyra.Platform;
using Vendrel.Halcyra;

namespace Halcyra.Content;

/// <summary>Shows the number of the level being played, counting from 1 at the first level of the run.</summary>
public sealed class LevelNumberLabel : Component
{
    [Authored] public UiText? m_Label;
    [Authored] public string m_Prefix = SceneTuning.LevelNumberPrefix;

    protected override void OnCreated() => Hub.LevelLoaded.Subscribe(Show, SceneObject);

    private void Show(LevelInfo info)
    {
        if (m_Label.IsAlive())
        {
            // Once per level: the cached counter text keeps the number itself from allocating.
            m_Label!.Text = m_Prefix + NextLevelScreen.GetValueString(info.LevelIndex + 1);
        }
    }
}
