using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;

namespace PuzzleRun.Engine.Resources;

/// <summary>
/// Loads content by resource path from the content folder: templates and configuration records
/// ("templates/props/ring", "config/cohorts": JSON files named without ".json"), and text files
/// (named with their extension). Templates and records are read, checked and cached on first load;
/// a cached record is shared by everyone who loads it and must be treated as read-only.
/// Paths are relative, '/'-separated and must stay inside the content folder.
/// </summary>
public sealed class ResourceStore : IHostSystem, ICreatableSystem<ResourceStore>
{
    private const string JsonExtension = ".json";
    private static readonly JsonDocumentOptions ParseOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private readonly Log? _log;
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Key, Type Type), object> _records = [];
    private readonly List<string> _loadingTemplates = [];
    private readonly List<string> _loadingRecords = [];
    // Templates first cached during the outermost load; dropped again if that load fails.
    private readonly List<string> _session = [];
    // Templates named by members of a template or record being read; checked once the reader is done.
    private readonly List<(Template Template, string File, string JsonPath)> _unchecked = [];
    // Every record type a member asked for by path, so a checker can read each record as what it is.
    private readonly Dictionary<string, HashSet<Type>> _namedRecords = new(StringComparer.Ordinal);
    // For each resource, the templates and records that nest, name or use it: what goes stale when it changes.
    private readonly Dictionary<string, HashSet<string>> _users = new(StringComparer.Ordinal);

    public ResourceStore(string contentRoot, LayerRegistry? layers = null, Log? log = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(contentRoot);
        ContentRoot = Path.GetFullPath(contentRoot);
        Layers = layers ?? new LayerRegistry();
        _log = log;
    }

    /// <summary>The content folder, as a full path.</summary>
    public string ContentRoot { get; }

    /// <summary>The layer names that templates may use.</summary>
    public LayerRegistry Layers { get; }

    public int Order => 0;

    public static ResourceStore Create(GameHost host) => new(host.Options.ContentRoot, host.World.Layers, host.Log);

    /// <summary>The record types that templates and records named each configuration record path as ({"$asset": path}).</summary>
    public IReadOnlyDictionary<string, IReadOnlyCollection<Type>> NamedRecords =>
        _namedRecords.ToDictionary(p => p.Key, p => (IReadOnlyCollection<Type>)p.Value, StringComparer.Ordinal);

    /// <summary>
    /// Drops the cached templates and records at <paramref name="paths"/> and every cached template or record
    /// that nests, names or uses them (directly or through others), so the next load reads the files again.
    /// Templates already handed out keep their old contents. <see cref="Restore"/> puts the dropped entries back.
    /// </summary>
    public DroppedContent Forget(IEnumerable<string> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        var pending = new Queue<string>(paths.Select(p => KeyOf(p, nameof(paths))));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var templates = new List<Template>();
        var records = new List<KeyValuePair<(string Key, Type Type), object>>();
        while (pending.TryDequeue(out var key))
        {
            if (!seen.Add(key))
                continue;
            if (_templates.Remove(key, out var template) && template.Plan is not null)
                templates.Add(template);
            foreach (var entry in _records.Where(r => r.Key.Key == key).ToList())
            {
                _records.Remove(entry.Key);
                records.Add(entry);
            }
            if (_users.TryGetValue(key, out var users))
            {
                foreach (var user in users)
                    pending.Enqueue(user);
            }
        }
        return new DroppedContent([.. seen.Order(StringComparer.Ordinal)], templates, records);
    }

    /// <summary>Puts back what <see cref="Forget"/> dropped, where nothing newer has been loaded since: the last good versions.</summary>
    public void Restore(DroppedContent dropped)
    {
        ArgumentNullException.ThrowIfNull(dropped);
        foreach (var template in dropped.Templates)
            _templates.TryAdd(template.Path, template);
        foreach (var (key, record) in dropped.Records)
            _records.TryAdd(key, record);
    }

    /// <summary>The template at <paramref name="path"/>, read and checked on first use. Throws <see cref="ContentException"/> when it is missing or broken.</summary>
    public Template LoadTemplate(string path)
    {
        var key = KeyOf(path, nameof(path));
        return Outermost(() =>
        {
            var template = Placeholder(key);
            if (template.Plan is null)
            {
                if (!File.Exists(FullPath(key + JsonExtension)))
                    throw new ContentException(key + JsonExtension, JsonPathText.Root, "no such template: the file does not exist");
                Compile(template);
            }
            return template;
        });
    }

    /// <summary>The template at <paramref name="path"/>, or null when there is none; a broken template is logged and gives null.</summary>
    public Template? TryLoadTemplate(string path)
    {
        var key = KeyOf(path, nameof(path));
        if (!File.Exists(FullPath(key + JsonExtension)))
            return null;
        try
        {
            return LoadTemplate(key);
        }
        catch (ContentException e)
        {
            _log?.Error(e.Message);
            return null;
        }
    }

    /// <summary>The configuration record at <paramref name="path"/>, deserialised into <typeparamref name="T"/> and cached.</summary>
    public T Load<T>(string path) where T : notnull
    {
        var key = KeyOf(path, nameof(path));
        return (T)Outermost(() => LoadRecord(typeof(T), key));
    }

    /// <summary>The configuration record at <paramref name="path"/> read as <paramref name="type"/>, as <see cref="Load{T}"/> does.</summary>
    public object Load(Type type, string path)
    {
        ArgumentNullException.ThrowIfNull(type);
        var key = KeyOf(path, nameof(path));
        return Outermost(() => LoadRecord(type, key));
    }

    /// <summary>Every configuration record directly inside <paramref name="folder"/>, in path order.</summary>
    public IReadOnlyList<T> LoadAll<T>(string folder) where T : notnull => [.. ListResources(folder).Select(Load<T>)];

    /// <summary>The resource paths of the JSON files directly inside <paramref name="folder"/>, in ordinal order.</summary>
    public IReadOnlyList<string> ListResources(string folder)
    {
        var key = Validate(folder, nameof(folder));
        var directory = FullPath(key);
        if (!Directory.Exists(directory))
            return [];
        return [.. Directory.EnumerateFiles(directory, "*" + JsonExtension)
            .Select(f => $"{key}/{Path.GetFileNameWithoutExtension(f)}")
            .Order(StringComparer.Ordinal)];
    }

    /// <summary>The text of the file at <paramref name="path"/>, given with its extension ("localization/english.json").</summary>
    public string LoadText(string path)
    {
        var full = FullPath(Validate(path, nameof(path)));
        if (!File.Exists(full))
            throw new FileNotFoundException($"No resource '{path}' in the content folder.", full);
        return File.ReadAllText(full);
    }

    public bool TryLoadText(string path, [NotNullWhen(true)] out string? text)
    {
        var full = FullPath(Validate(path, nameof(path)));
        text = File.Exists(full) ? File.ReadAllText(full) : null;
        return text is not null;
    }

    /// <summary>True when a file exists at <paramref name="path"/> as given or with ".json" added.</summary>
    public bool Exists(string path)
    {
        var full = FullPath(Validate(path, nameof(path)));
        return File.Exists(full) || File.Exists(full + JsonExtension);
    }

    /// <summary>Checks a resource path from a caller: relative, '/'-separated, no empty, "." or ".." parts.</summary>
    internal static string Validate(string path, string paramName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path, paramName);
        var plain = !path.Contains('\\') && !path.Contains(':') && !path.StartsWith('/') && !Path.IsPathRooted(path)
            && path.Split('/').All(part => part is not ("" or "." or ".."));
        if (!plain)
            throw new ArgumentException($"Resource path '{path}' must stay inside the content folder: use a relative '/'-separated path without '..', '.', empty or absolute parts.", paramName);
        return path;
    }

    /// <summary>A nested template's plan, for the template reader; errors name the referring file and location.</summary>
    internal TemplatePlan LoadNested(string path, string file, string jsonPath)
    {
        var key = ContentKey(path, file, jsonPath);
        NoteUser(key, file);
        var cycleStart = _loadingTemplates.IndexOf(key);
        if (cycleStart >= 0)
            throw new ContentException(file, jsonPath, $"nested templates form a cycle: {string.Join(" -> ", _loadingTemplates[cycleStart..])} -> {key}");
        var template = Placeholder(key);
        if (template.Plan is null)
        {
            if (!File.Exists(FullPath(key + JsonExtension)))
                throw new ContentException(file, jsonPath, $"no template '{key}' ({key}{JsonExtension} does not exist)");
            try
            {
                Compile(template);
            }
            catch (ContentException e)
            {
                throw new ContentException(file, jsonPath, $"the nested template '{key}' failed to load: {e.Message}", e);
            }
        }
        return template.Plan!;
    }

    /// <summary>A template named by a member; it is loaded and checked once the referring file is read, so templates may refer to each other.</summary>
    internal Template ReferenceTemplate(string path, string file, string jsonPath)
    {
        var key = ContentKey(path, file, jsonPath);
        NoteUser(key, file);
        var template = Placeholder(key);
        if (template.Plan is null && !_loadingTemplates.Contains(key))
            _unchecked.Add((template, file, jsonPath));
        return template;
    }

    /// <summary>A configuration record named by a member with {"$asset": path}.</summary>
    internal object LoadAsset(Type type, string path, string file, string jsonPath)
    {
        var key = ContentKey(path, file, jsonPath);
        NoteUser(key, file);
        if (!_namedRecords.TryGetValue(key, out var types))
            _namedRecords[key] = types = [];
        types.Add(type);
        if (!File.Exists(FullPath(key + JsonExtension)))
            throw new ContentException(file, jsonPath, $"no configuration record '{key}' ({key}{JsonExtension} does not exist)");
        try
        {
            return LoadRecord(type, key);
        }
        catch (ContentException e)
        {
            throw new ContentException(file, jsonPath, $"the configuration record '{key}' failed to load: {e.Message}", e);
        }
    }

    private void NoteUser(string key, string userFile)
    {
        if (!_users.TryGetValue(key, out var users))
            _users[key] = users = new HashSet<string>(StringComparer.Ordinal);
        users.Add(KeyOf(userFile, nameof(userFile)));
    }

    private object LoadRecord(Type type, string key)
    {
        if (_records.TryGetValue((key, type), out var cached))
            return cached;
        var file = key + JsonExtension;
        var cycleStart = _loadingRecords.IndexOf(key);
        if (cycleStart >= 0)
            throw new ContentException(file, JsonPathText.Root, $"configuration records form a cycle: {string.Join(" -> ", _loadingRecords[cycleStart..])} -> {key}");
        var full = FullPath(file);
        if (!File.Exists(full))
            throw new ContentException(file, JsonPathText.Root, "no such configuration record: the file does not exist");

        _loadingRecords.Add(key);
        var mark = _unchecked.Count;
        object record;
        try
        {
            using var document = Parse(full, file);
            record = new ValueReader(this, file, scope: null).Read(document.RootElement, type, JsonPathText.Root).Build(default)
                ?? throw new ContentException(file, JsonPathText.Root, "a configuration record cannot be null");
        }
        finally
        {
            _loadingRecords.RemoveAt(_loadingRecords.Count - 1);
        }
        CheckReferencedTemplates(mark);
        _records[(key, type)] = record;
        return record;
    }

    private void Compile(Template template)
    {
        var file = template.Path + JsonExtension;
        _loadingTemplates.Add(template.Path);
        var mark = _unchecked.Count;
        try
        {
            using var document = Parse(FullPath(file), file);
            template.Plan = TemplateCompiler.Compile(this, template.Path, file, document.RootElement);
        }
        finally
        {
            _loadingTemplates.RemoveAt(_loadingTemplates.Count - 1);
        }
        CheckReferencedTemplates(mark);
    }

    private void CheckReferencedTemplates(int mark)
    {
        while (_unchecked.Count > mark)
        {
            var (template, file, jsonPath) = _unchecked[^1];
            _unchecked.RemoveAt(_unchecked.Count - 1);
            if (template.Plan is not null || _loadingTemplates.Contains(template.Path))
                continue;
            if (!File.Exists(FullPath(template.Path + JsonExtension)))
                throw new ContentException(file, jsonPath, $"no template '{template.Path}' ({template.Path}{JsonExtension} does not exist)");
            try
            {
                Compile(template);
            }
            catch (ContentException e)
            {
                throw new ContentException(file, jsonPath, $"the referenced template '{template.Path}' failed to load: {e.Message}", e);
            }
        }
    }

    private T Outermost<T>(Func<T> load)
    {
        if (_loadingTemplates.Count > 0 || _loadingRecords.Count > 0)
            return load();
        _session.Clear();
        try
        {
            return load();
        }
        catch
        {
            foreach (var key in _session)
                _templates.Remove(key);
            _unchecked.Clear();
            throw;
        }
        finally
        {
            _session.Clear();
        }
    }

    private Template Placeholder(string key)
    {
        if (!_templates.TryGetValue(key, out var template))
        {
            template = new Template(key);
            _templates[key] = template;
            _session.Add(key);
        }
        return template;
    }

    private static JsonDocument Parse(string fullPath, string file)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllText(fullPath), ParseOptions);
        }
        catch (JsonException e)
        {
            var reason = e.Message;
            var position = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (position > 0)
                reason = reason[..position];
            throw new ContentException(file, JsonPathText.Root, $"malformed JSON at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}: {reason}", e);
        }
    }

    private static string KeyOf(string path, string paramName)
    {
        Validate(path, paramName);
        return path.EndsWith(JsonExtension, StringComparison.Ordinal) ? path[..^JsonExtension.Length] : path;
    }

    private static string ContentKey(string path, string file, string jsonPath)
    {
        try
        {
            return KeyOf(path, nameof(path));
        }
        catch (ArgumentException e)
        {
            throw new ContentException(file, jsonPath, e.Message, e);
        }
    }

    private string FullPath(string relative)
    {
        var full = Path.GetFullPath(Path.Combine(ContentRoot, relative.Replace('/', Path.DirectorySeparatorChar)));
        if (!full.StartsWith(ContentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"Resource path '{relative}' leads outside the content folder.", nameof(relative));
        return full;
    }
}
