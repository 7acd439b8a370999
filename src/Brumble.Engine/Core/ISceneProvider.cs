namespace Brumble.Engine;

/// <summary>Where scenes and templates come from (the content folder, or code in tests).</summary>
public interface ISceneProvider
{
    /// <summary>Scene names by build index.</summary>
    IReadOnlyList<string> BuildScenes { get; }

    /// <summary>Creates the scene's objects without running any hook; the world activates them after.</summary>
    void Populate(World world, Scene scene, string sceneName);
}

/// <summary>A template that builds an object tree on demand (a content template or code).</summary>
public interface ITemplate
{
    string Name { get; }

    /// <summary>Builds the tree without running hooks; the world activates it after.</summary>
    GameObject Build(World world, Scene scene);
}
