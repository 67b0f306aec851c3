using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Templates;

/// <summary>Creating template copies from the world: <c>world.Instantiate(template, parent)</c>.</summary>
public static class TemplateWorldExtensions
{
    public static GameObject Instantiate(this World world, Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return template.Instantiate(world, parent);
    }

    /// <summary>Loads the template at <paramref name="templatePath"/> through the host's <see cref="ResourceStore"/> and creates a copy.</summary>
    public static GameObject Instantiate(this World world, string templatePath, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Host.System<ResourceStore>().LoadTemplate(templatePath).Instantiate(world, parent);
    }
}
