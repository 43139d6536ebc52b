namespace Halcyra.Platform;

public static class LifetimeExtensions
{
    /// <summary>Disposes the handle when the scene object is destroyed (not when it is deactivated).</summary>
    public static T AddTo<T>(this T disposable, SceneObject owner) where T : IDisposable
    {
        owner.Lifetime.Bind(disposable);
        return disposable;
    }

    /// <summary>Binds to the component's scene object.</summary>
    public static T AddTo<T>(this T disposable, Component owner) where T : IDisposable
    {
        owner.SceneObject.Lifetime.Bind(disposable);
        return disposable;
    }
}
