namespace Zarvelo.Engine;

/// <summary>A recipe that builds a fresh scene object (with children and components) each time it is instantiated.</summary>
public sealed class ObjectTemplate
{
    private readonly Func<World, Transform?, SceneObject> build;

    /// <summary>Wraps a builder that makes the object under the given parent (null = root).</summary>
    public ObjectTemplate(string name, Func<World, Transform?, SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    /// <summary>Name of the template (for logs).</summary>
    public string Name { get; }

    /// <summary>Builds a new instance under the parent; the builder sets its local placement.</summary>
    public SceneObject Instantiate(World world, Transform? parent = null) => build(world, parent);
}
