namespace Roamer.Game.Shell;

/// <summary>A plain (non-component) singleton, made through its non-public constructor on first use.</summary>
public abstract class Singleton1<T>
    where T : class
{
    private static readonly object Lock = new();
    private static T? instance;

    public static T Instance
    {
        get
        {
            lock (Lock)
            {
                return instance ??= (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
            }
        }
    }
}
