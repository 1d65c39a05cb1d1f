using Cutline.Engine.Scene;

namespace Cutline.Templates;

/// <summary>
/// The game's code-built templates with their designer values, found by name. The board and
/// token templates, the level templates and the scene's own objects are built in the partial
/// files beside this one.
/// </summary>
public sealed partial class GameTemplates
{
    private readonly Dictionary<string, Template> _byName = new(StringComparer.Ordinal);

    public GameTemplates()
    {
        BuildBoardTemplates();
        BuildLevelTemplates();
    }

    public IEnumerable<string> Names => _byName.Keys;

    /// <summary>The template of that name, or null.</summary>
    public Template? Find(string name) => _byName.TryGetValue(name, out var t) ? t : null;

    private Template Add(Template template)
    {
        _byName[template.Name] = template;
        return template;
    }

    partial void BuildBoardTemplates();

    partial void BuildLevelTemplates();

    /// <summary>Builds the board object (a <c>BoardGrid</c> with its nodes) under a level's root.</summary>
    partial void BuildBoardObject(GameObject board);
}
