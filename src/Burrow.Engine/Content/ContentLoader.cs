/*
 * Loads a content folder in phases whose order matters: layers, parsing, empty assets, template
 * objects, fields, asset loading and, if asked, a trial build of the scenes. Assets and templates
 * exist before their fields are read, so a field can refer to one declared in a later file.
 * Problems gather in one shared list, and LoadAll throws them together at the end instead of
 * stopping at the first. DocumentBuilder does the building and calls back through ITemplateSource
 * when a document places or refers to a template, so templates are built on demand and
 * recursively. The loader lives on behind the ContentLibrary, as BuildScene builds scenes from the
 * sources it keeps.
 */
using Burrow.Engine.Assets;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using YamlDotNet.RepresentationModel;

namespace Burrow.Engine.Content;

/// <summary>
/// Loads a content folder: build.yaml (the scene build list), assets/**.yaml (shared assets),
/// templates/**.yaml (object templates) and the scenes the build list names. Everything is parsed and
/// checked before the first frame; every problem is reported with its file, line and object path.
/// </summary>
public sealed class ContentLoader : ITemplateSource
{
    /// <summary>
    /// These names are shared with ContentPrefetch, which sorts its work by them; a name changed
    /// here changes the order of parsing there too.
    /// </summary>
    internal const string BuildFile = "build.yaml";
    internal const string AssetsFolder = "assets";
    internal const string TemplatesFolder = "templates";
    private const string BaseKey = "base";
    private const string AbstractKey = "abstract";

    private readonly World world;
    private readonly TypeCatalog types;
    private readonly ValueReader reader;
    private readonly string root;
    /// <summary>
    /// Shared by the phases of LoadAll. BuildScene and CheckScene use a list of their own instead,
    /// so a scene's problems found after the load are thrown for that scene alone.
    /// </summary>
    private readonly List<ContentError> errors = [];
    private readonly Dictionary<string, Asset> assets = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds only prototypes whose objects could be built. An id found in templateSources but not
    /// here has failed, or is not built yet.
    /// </summary>
    private readonly Dictionary<string, Entity> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TemplateSource> templateSources = new(StringComparer.Ordinal);
    /// <summary>
    /// The templates whose objects are being created right now, outermost first. It serves as a
    /// call stack: an id met again is a cycle, and the count is the depth of the chain.
    /// </summary>
    private readonly List<string> placing = [];
    /// <summary>
    /// Filled in step with the names ParseBuildList returns, so one index means the same scene in
    /// both lists.
    /// </summary>
    private readonly List<SceneSource> scenes = [];
    /// <summary>
    /// Parent of the template prototypes and of the scenes under check. It is inactive, so what is
    /// built below it does not wake.
    /// </summary>
    private Entity? container;
    /// <summary>
    /// False while templates are built, when an abstract template may still be placed; true from
    /// the scene phase on, where placing one is an error.
    /// </summary>
    private bool buildingScenes;

    private ContentLoader(World world, string root, TypeCatalog types)
    {
        this.world = world;
        this.root = root;
        this.types = types;
        reader = new ValueReader(types);
    }

    /// <summary>
    /// Loads and checks everything under <paramref name="directory"/>; throws <see cref="ContentException"/> listing
    /// every problem. Without <paramref name="checkScenes"/> the scenes are left to be checked as each is built
    /// (<see cref="ContentLibrary.LoadScene"/> throws for a scene's problems), which spares a game starting one
    /// scene from building every scene of the build list once more before its first frame.
    /// </summary>
    public static ContentLibrary Load(World world, string directory, TypeCatalog types, bool checkScenes = true)
    {
        if (!Directory.Exists(directory)) throw new ContentException($"The content folder '{directory}' does not exist.");
        StartupTrace.Mark("content: types catalogued");
        // A full path keeps later reads, such as those of BuildScene's templates and checks,
        // independent of the current directory.
        var loader = new ContentLoader(world, Path.GetFullPath(directory), types);
        return loader.LoadAll(checkScenes);
    }

    /// <summary>
    /// Builds a scene for play through the world's scene manager, which supplies the scene that the
    /// callback fills. Problems are thrown only after Load has returned, so by then the callback
    /// has built whatever it could.
    /// </summary>
    internal Scene BuildScene(int index)
    {
        var problems = new List<ContentError>();
        Scene scene = world.Scenes.Load(scenes[index].Name, index, loading => BuildSceneObjects(index, null, () => loading.Roots, problems, []));
        if (problems.Count > 0) throw new ContentException(problems);
        return scene;
    }

    // The objects of a scene, built after those of the scene it is built on (if any), which it may then
    // change: under the holder when checking, else as the roots of the scene being loaded.
    private void BuildSceneObjects(int index, Entity? holder, Func<IReadOnlyList<Entity>> roots, List<ContentError> problems, List<string> chain)
    {
        // Works from the innermost base outwards by calling itself. Each scene of the chain gets a
        // builder of its own, so errors name the file they come from, while holder, roots,
        // problems and chain are passed along unchanged.
        SceneSource source = scenes[index];
        // Pushed here and popped at the end, also when the base is refused, so the chain holds
        // just the scenes now being built.
        chain.Add(source.Name);
        var where = new Location(source.File, source.BaseLine, "");
        // Turns false only when this scene's own link to its base is refused: its changes would
        // then have no objects to act on. A base that was built with errors does not stop the
        // scene, so both report their problems in one go.
        bool built = true;
        if (source.Base is { } baseName)
        {
            // Looked up now and not while parsing, because the base may stand later in the build
            // list. Names are unique, so the first match is the only one.
            int baseIndex = scenes.FindIndex(s => s.Name == baseName);
            if (baseIndex < 0)
            {
                problems.Add(where.Error($"Scene '{source.Name}' is built on '{baseName}', but the build list has no scene of that name."));
                built = false;
            }
            else if (chain.Contains(baseName))
            {
                // With A built on B and B on A, starting from A gives the chain A, B when B asks
                // for A, and the message reads "A > B > A". A scene built on itself is caught too,
                // as its own name is already in the chain.
                problems.Add(where.Error($"Scene '{source.Name}' cannot be built on '{baseName}', which is built on it ({string.Join(" > ", chain)} > {baseName})."));
                built = false;
            }
            else if (chain.Count >= ContentLimits.Chain)
            {
                // The chain already counts the current scene, so with a limit of 32 the scene that
                // would be the 33rd is refused.
                problems.Add(where.Error($"Scenes are built on one another more than {ContentLimits.Chain} deep here ({Chain(chain, baseName)})."));
                built = false;
            }
            else
            {
                BuildSceneObjects(baseIndex, holder, roots, problems, chain);
            }
        }
        if (built)
        {
            DocumentBuilder builder = NewBuilder(source.File, relative: false, "");
            // Only a check looks at the whole document; a scene that loads to be played was checked before.
            if (holder is not null) builder.Document = new ContentDocument(source.File);
            // The roots are asked for only now, when the base's objects exist, and before this
            // scene adds its own, so the changes meet just what the base has built.
            if (source.Base is not null) builder.ChangeBase(roots(), source.Removals, source.Changes, where);
            // Only the root objects of this document go to the checks; those of the base were
            // passed to them with the base's own document. An object that could not be created is
            // left out.
            var added = new List<Entity>();
            foreach (YamlNode node in source.Objects.Children)
            {
                if (builder.CreateObject(node, holder, "", isDocumentRoot: false) is { } created) added.Add(created);
            }
            // Fields wait until the loop has created the objects, so one object can refer to
            // another that is listed after it.
            builder.ReadPendingFields();
            RunChecks(builder, added);
            foreach (ContentError error in builder.Errors)
            {
                if (!problems.Contains(error)) problems.Add(error);
            }
        }
        chain.RemoveAt(chain.Count - 1);
    }

    /// <summary>
    /// Keeps going after errors so that one run reports as much as it can; what fails to parse or
    /// to be declared is left out of the later phases.
    /// </summary>
    private ContentLibrary LoadAll(bool checkScenes)
    {
        // The layer file is optional. It comes first because the reader needs the layers before it
        // reads any field, and the physics world is touched only if some layers are kept apart.
        if (File.Exists(Path.Combine(root, LayerNames.FileName)) && Parse(LayerNames.FileName) is { } layerDoc)
        {
            reader.Layers = LayerNames.Read(layerDoc, errors);
            if (reader.Layers.Apart.Count > 0) reader.Layers.ApplyTo(Physics.PhysicsWorld.Of(world));
        }
        StartupTrace.Mark("content: layers");
        List<(string File, YamlMappingNode Root)> assetFiles = ParseFolder(AssetsFolder);
        List<(string File, YamlMappingNode Root)> templateFiles = ParseFolder(TemplatesFolder);
        List<string> sceneNames = ParseBuildList();
        StartupTrace.Mark("content: yaml parsed");

        // Made inactive before any prototype is put under it, and kept across scene loads because
        // templates are still copied after a scene change.
        container = world.CreateEntity("[Templates]");
        container.SurviveSceneLoads();
        container.SetActive(false);

        // Remembers each asset with its YAML, as its fields can be read only once the assets and
        // templates they may name exist.
        var assetFields = new List<(Asset Asset, YamlMappingNode Node, Location Where)>();
        foreach ((string file, YamlMappingNode doc) in assetFiles) CreateAssets(file, doc, assetFields);

        StartupTrace.Mark("content: assets created");
        foreach ((string file, YamlMappingNode doc) in templateFiles) DeclareTemplate(file, doc);
        StartupTrace.Mark("content: templates declared");
        // Starts only when the declarations are complete, since creating one template may pull in
        // others by id. Those already made on the way return at once.
        foreach (string id in templateSources.Keys) CreateTemplate(id, 0);
        StartupTrace.Mark("content: assets and templates created");

        // Belongs to no file and creates no objects: it only resolves what the asset fields refer
        // to. The file and line of an error come from each asset's own location.
        var assetScope = NewBuilder("", relative: true, "");
        foreach ((Asset asset, YamlMappingNode node, Location where) in assetFields)
        {
            reader.ReadFields(asset, node, assetScope, where, errors, "type");
        }
        errors.AddRange(assetScope.Errors);
        // Templates that were placed or derived from were completed on the way and are skipped;
        // this finishes the rest.
        foreach (string id in templateSources.Keys) CompleteTemplate(id, 0);
        StartupTrace.Mark("content: fields read");

        // Assets load after the fields of assets and templates are read, so an asset that uses
        // another finds it filled in. The two exception types caught become errors at the asset's
        // line; others end the load.
        foreach ((Asset asset, _, Location where) in assetFields)
        {
            try
            {
                world.Assets.Load(asset, asset.Name);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                errors.Add(where.Error(e.Message));
            }
        }

        StartupTrace.Mark("content: assets loaded");
        // Stays true for the rest of the run, so scenes built later through BuildScene are held to
        // the same rule.
        buildingScenes = true;
        if (checkScenes)
        {
            CheckScenes();
            StartupTrace.Mark("content: scenes checked");
        }
        if (errors.Count > 0) throw new ContentException(errors);
        // Comes after the scene check and before the library receives the dictionary, so the
        // library never sees an abstract template.
        DropAbstractTemplates();
        return new ContentLibrary(world, this, templates, sceneNames, reader.Layers);
    }

    /// <summary>
    /// Creates bare instances and queues their fields. Ids are shared by the asset files together:
    /// the first use of an id is kept, and a repeat in any file is an error.
    /// </summary>
    private void CreateAssets(string file, YamlMappingNode doc, List<(Asset, YamlMappingNode, Location)> fields)
    {
        if (!ExpectKeys(file, doc, "assets")) return;
        if (ValueReader.Child(doc, "assets") is not YamlMappingNode map)
        {
            errors.Add(new ContentError(file, ValueReader.Line(doc), "", "'assets' is a mapping of asset ids to assets."));
            return;
        }
        foreach ((YamlNode key, YamlNode value) in map.Children)
        {
            string id = ((YamlScalarNode)key).Value ?? "";
            var where = new Location(file, ValueReader.Line(key), id);
            if (assets.ContainsKey(id))
            {
                errors.Add(where.Error($"Duplicate asset id '{id}'."));
                continue;
            }
            if (value is not YamlMappingNode node || ValueReader.Child(node, "type") is not YamlScalarNode typeNode)
            {
                errors.Add(where.Error("An asset is a mapping with a 'type' and its fields."));
                continue;
            }
            try
            {
                // An unknown or unfit type throws a ContentFault, caught per asset so that the
                // rest of the file is still read. The type must have a public parameterless
                // constructor for the next step.
                Type type = types.Resolve(typeNode.Value ?? "", typeof(Asset), where.WithLine(ValueReader.Line(typeNode)));
                var asset = (Asset)Activator.CreateInstance(type)!;
                asset.Name = id;
                assets[id] = asset;
                fields.Add((asset, node, where));
            }
            catch (ContentFault fault)
            {
                errors.Add(fault.Error);
            }
        }
    }

    /// <summary>
    /// Only records the template and builds nothing, so files may come in any order. After an error
    /// the template stays undeclared, and one deriving from it then reports a missing base as well.
    /// </summary>
    private void DeclareTemplate(string file, YamlMappingNode doc)
    {
        if (!ExpectKeys(file, doc, "template", BaseKey, AbstractKey, "root")) return;
        var where = new Location(file, ValueReader.Line(doc), "");
        if (ValueReader.Child(doc, "template") is not YamlScalarNode { Value: { Length: > 0 } id })
        {
            errors.Add(where.Error("A template file starts with 'template: <id>'."));
            return;
        }
        where = where.WithPath(id);
        if (templateSources.ContainsKey(id))
        {
            errors.Add(where.Error($"Duplicate template id '{id}'."));
            return;
        }
        if (ValueReader.Child(doc, "root") is not { } rootNode)
        {
            errors.Add(where.Error($"Template '{id}' has no 'root' object."));
            return;
        }
        string? baseId = null;
        if (ValueReader.Child(doc, BaseKey) is { } baseNode)
        {
            if (baseNode is not YamlScalarNode { Value: { Length: > 0 } named })
            {
                errors.Add(where.WithLine(ValueReader.Line(baseNode)).Error($"'{BaseKey}' names the template that '{id}' derives from."));
                return;
            }
            // From here the location points at the 'base' line, which is stored as BaseLine, so
            // that a bad base is later reported where it is written.
            baseId = named;
            where = where.WithLine(ValueReader.Line(baseNode));
        }
        bool isAbstract = false;
        if (ValueReader.Child(doc, AbstractKey) is { } abstractNode)
        {
            // The match is exact: 'True' or 'yes' is an error and does not count as false.
            if (abstractNode is not YamlScalarNode { Value: "true" or "false" } flag)
            {
                errors.Add(where.WithLine(ValueReader.Line(abstractNode)).Error($"'{AbstractKey}' is true or false."));
                return;
            }
            isAbstract = flag.Value == "true";
        }
        templateSources[id] = new TemplateSource(file, rootNode) { Base = baseId, BaseLine = where.Line, Abstract = isAbstract };
    }

    // Pass one of a template: its objects and components. Copies of other templates placed inside it
    // are made from their complete prototypes, so those are finished first. The template is built for the
    // place that first needs it, with <paramref name="outside"/> objects around its root.
    private void CreateTemplate(string id, int outside)
    {
        TemplateSource source = templateSources[id];
        // The builder is set before any work is done, so each template is tried once, even if it
        // fails or is asked for again while under construction. Callers therefore look in
        // templates to learn the outcome.
        if (source.Builder is not null) return;
        source.Builder = NewBuilder(source.File, relative: true, id);
        source.Builder.Document = new ContentDocument(source.File);
        // With 32 templates already open, the 33rd is refused. Its builder is set by then, so it
        // is not tried again, and the recorded error makes the load fail.
        if (placing.Count >= ContentLimits.Chain)
        {
            // Each template built inside another one is a step deeper into the loader's own calls.
            errors.Add(new ContentError(source.File, ValueReader.Line(source.Root), id,
                $"Templates are built inside one another more than {ContentLimits.Chain} deep here ({Chain(placing, id)}), each placed in, derived from or referred to by the one before."));
            return;
        }
        placing.Add(id);
        // A null here means either that there is no base or that the base failed. The test below
        // tells them apart: a template with a failed base gets no objects, as BaseOf or the base
        // itself has reported why.
        Entity? basePrototype = source.Base is null ? null : BaseOf(id, source, outside);
        if ((source.Base is null || basePrototype is not null)
            && source.Builder.CreateObject(source.Root, container, "", isDocumentRoot: true, basePrototype, outside + 1) is { } prototype)
        {
            templates[id] = prototype;
        }
        placing.Remove(id);
    }

    // A long chain of names shows its two ends.
    private static string Chain(List<string> names, string last)
    {
        // Up to six names are shown whole. Seven names a to g followed by h become "a > b > c >
        // ... > f > g > h".
        IEnumerable<string> shown = names.Count <= 6 ? names : [.. names[..3], "...", .. names[^2..]];
        return string.Join(" > ", shown.Append(last));
    }

    // The complete prototype that a derived template starts as a copy of; null (and one error) when there
    // is none. A base that failed to build has reported its own errors already.
    private Entity? BaseOf(string id, TemplateSource source, int outside)
    {
        string baseId = source.Base!;
        var where = new Location(source.File, source.BaseLine, id);
        if (!templateSources.ContainsKey(baseId))
        {
            errors.Add(where.Error($"Template '{id}' derives from '{baseId}', but there is no template with that id."));
            return null;
        }
        // The deriving template is already in placing, so one that names itself as base is caught
        // here too.
        if (placing.Contains(baseId))
        {
            errors.Add(where.Error($"Template '{id}' cannot derive from '{baseId}', which is built from it ({string.Join(" > ", placing)} > {baseId})."));
            return null;
        }
        // The base must have its fields read, not just its objects made, because the derived
        // template starts as a copy of it.
        CompleteTemplate(baseId, outside);
        return templates.GetValueOrDefault(baseId);
    }

    // Pass two: the fields, once every object that paths may name exists.
    private void CompleteTemplate(string id, int outside)
    {
        TemplateSource source = templateSources[id];
        // Does nothing if the objects exist already, so this method can be called without calling
        // CreateTemplate first.
        CreateTemplate(id, outside);
        if (source.Complete) return;
        // Set before the fields are read, so a call that comes back for the same template
        // meanwhile returns instead of reading them twice.
        source.Complete = true;
        source.Builder!.ReadPendingFields();
        // Without a prototype there is nothing to check, but the errors that explain its absence
        // are still collected below.
        if (templates.TryGetValue(id, out Entity? prototype)) RunChecks(source.Builder, [prototype]);
        errors.AddRange(source.Builder.Errors);
        // The errors have moved to the shared list, and the builder lives on with its source;
        // clearing it keeps them from being held twice.
        source.Builder.Errors.Clear();
    }

    /// <summary>
    /// Used for a field that names a template. It needs the objects only, not their fields, so two
    /// templates can refer to each other where placing each other would be a cycle. Abstract
    /// templates give null, since their prototypes are destroyed at the end of the load.
    /// </summary>
    Entity? ITemplateSource.Reference(string id)
    {
        if (!templateSources.TryGetValue(id, out TemplateSource? source) || source.Abstract) return null;
        CreateTemplate(id, 0);
        return templates.GetValueOrDefault(id);
    }

    /// <summary>
    /// Returns a prototype ready to be copied, fields included. Once the load is done the templates
    /// are complete, and this comes down to a lookup.
    /// </summary>
    Entity? ITemplateSource.Placement(string id, Location where, int depth)
    {
        if (!templateSources.TryGetValue(id, out TemplateSource? source)) return null;
        if (source.Abstract && buildingScenes)
        {
            throw new ContentFault(where.Error($"Template '{id}' is abstract: other templates derive from it or place it, scenes cannot."));
        }
        // Without this test, CompleteTemplate would find the template's builder already set and go
        // on to read the fields of a half-built template.
        if (placing.Contains(id))
        {
            throw new ContentFault(where.Error($"Template '{id}' is placed inside itself ({string.Join(" > ", placing)} > {id})."));
        }
        // The depth counts the placed root itself, and CreateTemplate adds it back. Placed at
        // depth 5, a template has 4 objects outside it, and its root is built at depth 5 again.
        CompleteTemplate(id, depth - 1);
        return templates.GetValueOrDefault(id);
    }

    // An abstract template has served the templates built from it; its prototype is not kept for the run.
    private void DropAbstractTemplates()
    {
        // Walks the sources while removing from templates, so the dictionary being enumerated does
        // not change. The sources stay, which lets a scene that places an abstract template later
        // get the precise error.
        foreach ((string id, TemplateSource source) in templateSources)
        {
            if (!source.Abstract || !templates.Remove(id, out Entity? prototype)) continue;
            world.DestroyImmediate(prototype);
        }
    }

    // Scenes are built once at start under an inactive holder and thrown away, so that their errors show
    // before the first frame; nothing in them wakes.
    private void CheckScenes()
    {
        for (int i = 0; i < scenes.Count; i++)
        {
            // A base scene's own problems were reported when it was checked.
            foreach (ContentError error in SceneProblems(i))
            {
                // Building a derived scene builds its base again, so the base's errors come back
                // with each scene built on it. Dropping equal errors lists them once, whichever of
                // the scenes comes first.
                if (!errors.Contains(error)) errors.Add(error);
            }
        }
    }

    /// <summary>Builds scene <paramref name="index"/> apart, unwoken, and throws <see cref="ContentException"/> for its problems.</summary>
    internal void CheckScene(int index)
    {
        List<ContentError> problems = SceneProblems(index);
        if (problems.Count > 0) throw new ContentException(problems);
    }

    private List<ContentError> SceneProblems(int index)
    {
        // The holder hangs under the inactive container. Passing it on also tells
        // BuildSceneObjects that this is a check, which gives the builder a document for the
        // content checks to look at.
        Entity holder = world.CreateEntity("[Checking]", container);
        var problems = new List<ContentError>();
        BuildSceneObjects(index, holder, () => holder.Children, problems, []);
        world.DestroyImmediate(holder);
        return problems;
    }

    // The checks see a document once all its fields are read; what it remembers is dropped afterwards.
    private void RunChecks(DocumentBuilder builder, IReadOnlyList<Entity> objects)
    {
        // No document means a scene built for play, or one whose checks have already run. Errors
        // found here go to the builder, so callers must collect builder.Errors after this call.
        if (builder.Document is not { } document) return;
        document.Objects = objects;
        foreach (IContentCheck check in types.Checks) check.Check(document);
        builder.Errors.AddRange(document.Errors);
        builder.Document = null;
    }

    /// <summary>
    /// Adds to scenes as well as returning the names. A bad entry is reported and skipped, so the
    /// entries after it are still examined.
    /// </summary>
    private List<string> ParseBuildList()
    {
        var names = new List<string>();
        string path = Path.Combine(root, BuildFile);
        if (!File.Exists(path))
        {
            errors.Add(new ContentError(BuildFile, 0, "", "The build list is missing."));
            return names;
        }
        if (Parse(BuildFile) is not { } doc || !ExpectKeys(BuildFile, doc, "scenes")) return names;
        if (ValueReader.Child(doc, "scenes") is not YamlSequenceNode list)
        {
            errors.Add(new ContentError(BuildFile, ValueReader.Line(doc), "", "'scenes' is a list of scene files."));
            return names;
        }
        foreach (YamlNode item in list.Children)
        {
            var where = new Location(BuildFile, ValueReader.Line(item), "");
            // The length test alone would let through a null written as text, such as '~', hence
            // the extra test.
            if (item is not YamlScalarNode { Value: { Length: > 0 } file } || ValueReader.IsNull(item))
            {
                string got = item switch { YamlSequenceNode => "a list", YamlMappingNode => "a mapping", _ => "nothing" };
                errors.Add(where.Error($"A scene list entry is the path of a scene file, not {got}."));
                continue;
            }
            string full = Path.GetFullPath(Path.Combine(root, file));
            if (!full.StartsWith(root, StringComparison.Ordinal) || !File.Exists(full))
            {
                errors.Add(where.Error($"The scene file '{file}' is not in the content folder."));
                continue;
            }
            if (Parse(file) is not { } scene) continue;
            // With neither key the file is probably not a scene at all, so one error at the build
            // list entry replaces a complaint about each of its keys.
            if (ValueReader.Child(scene, "scene") is null && ValueReader.Child(scene, "objects") is null)
            {
                errors.Add(where.Error($"'{file}' is not a scene: a scene file starts with 'scene: <name>' and lists its 'objects'."));
                continue;
            }
            if (!ExpectKeys(file, scene, "scene", BaseKey, "objects", "set", "remove")) continue;
            YamlNode? nameNode = ValueReader.Child(scene, "scene");
            // Without a 'scene' key the file name serves: 'scenes/cave.yaml' becomes 'cave'. A key
            // with no value, or with a list or mapping, gives an empty name, which is refused
            // below.
            string name = nameNode is null ? Path.GetFileNameWithoutExtension(file) : ValueReader.IsNull(nameNode) ? "" : (nameNode as YamlScalarNode)?.Value ?? "";
            if (name.Length == 0)
            {
                errors.Add(new ContentError(file, ValueReader.Line(nameNode!), "", "A scene's name is a text: 'scene: <name>'."));
                continue;
            }
            if (names.Contains(name))
            {
                errors.Add(where.Error($"Two scenes are named '{name}'."));
                continue;
            }
            // A scene may leave out 'objects', as one built on another can consist of changes
            // alone.
            var objects = ValueReader.Child(scene, "objects") as YamlSequenceNode ?? new YamlSequenceNode();
            var source = new SceneSource(file, name, objects)
            {
                Changes = ValueReader.Child(scene, "set"),
                Removals = ValueReader.Child(scene, "remove"),
            };
            if (ValueReader.Child(scene, BaseKey) is { } baseNode)
            {
                source.Base = (baseNode as YamlScalarNode)?.Value;
                source.BaseLine = ValueReader.Line(baseNode);
                if (string.IsNullOrEmpty(source.Base))
                {
                    errors.Add(new ContentError(file, source.BaseLine, "", $"'{BaseKey}' names the scene that '{name}' is built on."));
                    // Cleared once reported, so that a later build does not complain again about a
                    // base with no name. The scene's changes are then ignored.
                    source.Base = null;
                }
            }
            else if ((source.Changes ?? source.Removals) is { } stray)
            {
                errors.Add(new ContentError(file, ValueReader.Line(stray), "", $"'set' and 'remove' at the top of a scene change the objects of its '{BaseKey}' scene; this scene has none."));
            }
            names.Add(name);
            scenes.Add(source);
        }
        return names;
    }

    private List<(string, YamlMappingNode)> ParseFolder(string folder)
    {
        var result = new List<(string, YamlMappingNode)>();
        string dir = Path.Combine(root, folder);
        // Both folders are optional, so a missing one counts as empty.
        if (!Directory.Exists(dir)) return result;
        string[] files;
        try
        {
            files = Directory.GetFiles(dir, "*.yaml", SearchOption.AllDirectories);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(new ContentError(folder, 0, "", "Cannot list the folder: " + e.Message));
            return result;
        }
        // The file system promises no order. Sorting by ordinal value makes the order of errors,
        // and which of two duplicate ids is kept, the same on each machine.
        Array.Sort(files, StringComparer.Ordinal);
        // Reading and parsing a file touches nothing shared, so the files are read side by side; what they hold
        // and what is wrong with them is then taken in file order, as if read one after another.
        var read = new (string Relative, YamlMappingNode? Doc, ContentError? Error)[files.Length];
        // Each pass writes only its own slot, so no lock is needed. Faults are caught inside,
        // because Parallel.For would wrap them in an AggregateException.
        Parallel.For(0, files.Length, i =>
        {
            // Forward slashes give the same paths in errors on each platform, and match the names
            // under which ContentPrefetch keeps its results.
            string relative = Path.GetRelativePath(root, files[i]).Replace('\\', '/');
            try
            {
                read[i] = (relative, ContentFile.Read(Path.Combine(root, relative), relative), null);
            }
            catch (ContentFault fault)
            {
                read[i] = (relative, null, fault.Error);
            }
        });
        foreach ((string relative, YamlMappingNode? doc, ContentError? error) in read)
        {
            if (error is not null) errors.Add(error);
            else if (doc is not null) result.Add((relative, doc));
        }
        return result;
    }

    private YamlMappingNode? Parse(string relative)
    {
        try
        {
            return ContentFile.Read(Path.Combine(root, relative), relative);
        }
        catch (ContentFault fault)
        {
            errors.Add(fault.Error);
            return null;
        }
    }

    /// <summary>
    /// Reports each unknown key, not just the first, and returns false if there was one. A missing
    /// key is not noticed here; callers test for those they need.
    /// </summary>
    private bool ExpectKeys(string file, YamlMappingNode doc, params string[] allowed)
    {
        bool ok = true;
        foreach ((YamlNode key, _) in doc.Children)
        {
            string k = (key as YamlScalarNode)?.Value ?? "";
            if (Array.IndexOf(allowed, k) >= 0) continue;
            errors.Add(new ContentError(file, ValueReader.Line(key), "", $"Unknown key '{k}' (expected {string.Join(", ", allowed)})."));
            ok = false;
        }
        return ok;
    }

    /// <summary>
    /// Assets are looked up when a field asks for them, and templates come from this loader, which
    /// builds them on demand.
    /// </summary>
    private DocumentBuilder NewBuilder(string file, bool relative, string prefix) =>
        new(world, reader, types, id => assets.GetValueOrDefault(id), this, file, relative, prefix);

    private sealed class TemplateSource(string file, YamlNode root)
    {
        public string File { get; } = file;
        public YamlNode Root { get; } = root;
        public string? Base { get; init; }
        public int BaseLine { get; init; }
        public bool Abstract { get; init; }
        /// <summary>
        /// Null until CreateTemplate has begun; together with Complete it records how far the
        /// template has come.
        /// </summary>
        public DocumentBuilder? Builder { get; set; }
        public bool Complete { get; set; }
    }

    /// <summary>
    /// Kept after loading with its YAML nodes, because each build of the scene, for checking or for
    /// play, reads them anew.
    /// </summary>
    private sealed class SceneSource(string file, string name, YamlSequenceNode objects)
    {
        public string File { get; } = file;
        public string Name { get; } = name;
        public YamlSequenceNode Objects { get; } = objects;
        public string? Base { get; set; }
        public int BaseLine { get; set; }
        public YamlNode? Changes { get; init; }
        public YamlNode? Removals { get; init; }
    }
}
