namespace Huroof.Platform;

/// <summary>
/// Marks a static method without parameters of a game assembly that puts the game's static state back to what a
/// fresh program holds. <see cref="GameSetup.CreateWorld"/> calls every such method before it makes a world, so the
/// desktop build, the headless host of the tests and the benchmarks all start a run the same way.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class OnNewRunAttribute : Attribute
{
    internal static void RunAll(IEnumerable<System.Reflection.Assembly> assemblies)
    {
        const System.Reflection.BindingFlags Static = System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        foreach (var assembly in assemblies)
            foreach (var type in assembly.GetTypes())
                foreach (var method in type.GetMethods(Static))
                    if (method.IsDefined(typeof(OnNewRunAttribute), false) && method.GetParameters().Length == 0) method.Invoke(null, null);
    }
}
