namespace Quillmere.Engine.Core;

/// <summary>
/// A named factory for a subtree of screen objects (a popup, a list row). <see cref="World.Instantiate"/>
/// names each instance after the template with "(Clone)" appended.
/// </summary>
public sealed class Template(string name, Action<ScreenObject> build)
{
    public string Name { get; } = name;
    public string InstanceName => Name + "(Clone)";
    internal Action<ScreenObject> Build { get; } = build;
}

public sealed class TemplateRegistry
{
    readonly Dictionary<string, Template> templates = new();

    public Template Register(Template template)
    {
        templates[template.Name] = template;
        return template;
    }

    public Template Register(string name, Action<ScreenObject> build) => Register(new Template(name, build));

    public bool Has(string name) => templates.ContainsKey(name);

    public Template Get(string name) =>
        templates.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"No template is named '{name}'.");
}
