namespace Huroof.Platform;

// The start-up check: every scene and template built as a load and a copy build them, before the game starts.
public sealed partial class World
{
    /// <summary>
    /// A world that only builds: no store, no sound, no window. Nothing in it is woken, started or drawn, so its store
    /// is never read.
    /// </summary>
    internal static World ForCheck(SceneLibrary scenes, Settings settings) =>
        new(scenes, new Services { store = null!, assets = scenes.Assets, settings = settings });

    /// <summary>
    /// Builds every scene of the library, and every template of each, with the code of a scene load and of a copy of a
    /// template (references resolved, required references and each component's own checks), without waking or
    /// starting anything; the first problem is thrown as a <see cref="SceneLoadException"/>. The objects of
    /// <paramref name="frameScene"/> stand for the ones kept across loads, so the other scenes' references to them
    /// resolve. A scene that passes loads; a template whose reference leads out of its copy is refused.
    /// </summary>
    internal void BuildEveryScene(string frameScene)
    {
        var previous = current;
        current = this;
        try
        {
            var names = Scenes.Names.ToList();
            if (names.Remove(frameScene)) names.Insert(0, frameScene);
            foreach (var name in names)
            {
                var file = Scenes.Get(name);
                var made = file.BuildAll(this);
                (name == frameScene ? persistentRoots : sceneRoots).AddRange(made);
                foreach (var template in file.Templates.Values) template.Build(null, this);
                sceneRoots.Clear();
            }
        }
        finally
        {
            current = previous;
        }
    }
}
