using Trailfare.Engine.Core;

namespace Trailfare.Level;

/// Values that every instance of a component shares for the whole run (they outlive scene loads). They live on
/// the runtime rather than in statics, so two runs (two tests) never see each other's values.
internal static class ClassWide
{
    public static T Of<T>(Runtime runtime) where T : class, new()
    {
        var values = runtime.GetService<T>();
        if (values == null)
        {
            values = new T();
            runtime.SetService(values);
        }
        return values;
    }
}
