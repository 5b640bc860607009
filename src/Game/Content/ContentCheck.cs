using System.Collections;
using Core.Apps;
using Dating;
using Dating.Chats;
using Dating.Dates;
using Engine;
using Engine.Content;
using Engine.Audio;
using Engine.Localization;
using Engine.Rendering;
using Engine.Skeletons;
using Utility.Save;
using Dating.Chats.Nodes;
using Dating.Dates.Nodes;

namespace Content;

/// <summary>
/// Checks authored content before it is played: everything in the asset folders, scenes and prefabs loads
/// without faults, and chat graphs, dates and characters keep the rules that the chat and date players rely on.
/// Every problem names its file and node.
/// </summary>
public static class ContentCheck
{
    /// <summary>Folders whose JSON files are typed assets. Tutorials are graphs bound to a scene: they load with it.</summary>
    public static readonly string[] AssetFolders = ["Dating Profiles", "Characters", "Chats", "Dates", "Currencies"];

    public const string SCENES = "Scenes";
    public const string PREFABS = "Prefabs";

    /// <summary>
    /// The longest text the check lets through, in UTF-16 units: a full screen of the smallest text shows
    /// about 3,000, so anything longer is a mistake, and millions of characters stall the game for seconds.
    /// </summary>
    public const int MAX_TEXT_LENGTH = 10_000;

    /// <summary>The scene the game starts with.</summary>
    public const string MAIN_SCENE = "Scenes/Main.json";

    /// <summary>The settings of the time server, which the game clock asks at every start.</summary>
    public const string WEB_SETTINGS = "Settings/web.json";

    /// <summary>The font that every text of the game is drawn with.</summary>
    public const string FONT = "Fonts/" + Engine.Text.Font.DEFAULT_FONT_FILE;

    /// <summary>
    /// Loads and checks the whole content folder; the problems go into the report. The scenes it builds go into
    /// <paramref name="scenes"/> when given (not yet in a world), so the program loads the one it plays without
    /// reading it again. The string tables may still be being read: the assets and scenes look no text up, so they load beside them,
    /// and the font, the longest single read, is checked beside them too.
    /// </summary>
    public static void Run(Task<FileStringTables> readingTables, ContentReport report, List<(string Path, List<SceneObject> Roots)>? scenes = null)
    {
        var assets = new List<object>();
        scenes ??= new List<(string, List<SceneObject>)>();
        var font = Task.Run(() =>
        {
            var found = new ContentReport();
            CheckFont(found);
            return found;
        });
        using (ContentDiagnostics.Collect(report))
        {
            foreach (var folder in AssetFolders)
                foreach (var path in Assets.Files(folder, ".json"))
                    if (Assets.Load<object>(path) is { } asset) assets.Add(asset);
            foreach (var path in Assets.Files(SCENES, ".json"))
                if (SceneReader.Load(path) is { } roots) scenes.Add((path, roots));
            foreach (var path in Assets.Files(PREFABS, ".json")) SceneReader.Template(path);
        }
        foreach (var problem in font.GetAwaiter().GetResult().Problems) report.Add(problem);
        var tables = readingTables.GetAwaiter().GetResult();
        if (!File.Exists(Assets.FullPath(MAIN_SCENE))) Fault(report, MAIN_SCENE, "", "the main scene is missing; the game starts with it");
        CheckWebSettings(report);
        CheckTextLengths(tables, report);
        Check(assets, tables, report);
        foreach (var (_, roots) in scenes)
            foreach (var runner in roots.SelectMany(r => r.GetComponentsInChildren<Tutorial.SceneTutorial>(includeInactive: true)))
                if (runner.Graph is { } tutorial) CheckTutorial(tutorial, report);
        CheckSaveLists(scenes, Assets.LoadAll<DatingProfile>(DatingApp.PROFILES_FOLDER), report);
    }

    /// <summary>The game cannot show a word without its font: a missing or damaged one is refused here, before the window opens.</summary>
    public static void CheckFont(ContentReport report)
    {
        var path = Assets.FullPath(FONT);
        if (!File.Exists(path))
        {
            Fault(report, FONT, "", "the font is missing; every text of the game is drawn with it");
            return;
        }
        try
        {
            Engine.Text.Font.Read(path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Fault(report, FONT, "", e.Message);
        }
    }

    /// <summary>Every text of every table, also those that scenes and the tutorial show, fits a screen.</summary>
    public static void CheckTextLengths(FileStringTables tables, ContentReport report)
    {
        foreach (var locale in tables.Locales)
            foreach (var table in tables.Tables)
                foreach (var (entry, text) in tables.Entries(locale, table))
                    if (text.Length > MAX_TEXT_LENGTH)
                        Fault(report, $"{FileStringTables.FOLDER}/{table}/{locale}.json", $"entry {entry}",
                            $"the text is {text.Length} characters long, beyond the limit of {MAX_TEXT_LENGTH} that any screen could show");
    }

    /// <summary>The web settings must name the time server; without it every start runs on the device's clock.</summary>
    public static void CheckWebSettings(ContentReport report)
    {
        var path = Assets.FullPath(WEB_SETTINGS);
        if (!File.Exists(path))
        {
            Fault(report, WEB_SETTINGS, "", "the web settings are missing: the game clock would have no time server");
            return;
        }
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path), ContentJson.Options);
            if (ContentJson.GetString(doc.RootElement, "timeServer") is not { Length: > 0 } url || !Uri.TryCreate(url, UriKind.Absolute, out _))
                Fault(report, WEB_SETTINGS, "", "\"timeServer\" must be the address of the time server");
            if (doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object && doc.RootElement.TryGetProperty("timeoutSeconds", out var timeout)
                && !(timeout.ValueKind == System.Text.Json.JsonValueKind.Number && timeout.GetDouble() > 0))
                Fault(report, WEB_SETTINGS, "", "\"timeoutSeconds\" must be a number of seconds above 0");
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or IOException)
        {
            Fault(report, WEB_SETTINGS, "", "not valid JSON: " + e.Message);
        }
    }

    /// <summary>A scene's save service loads the progress of the profiles it lists: each profile of the folder must be listed.</summary>
    public static void CheckSaveLists(IEnumerable<(string Path, List<SceneObject> Roots)> scenes, IEnumerable<DatingProfile> profiles, ContentReport report)
    {
        // Copied to a list because the profiles are gone through again for each scene, and the
        // sequence passed in may be lazy.
        var all = profiles.ToList();
        foreach (var (path, roots) in scenes)
        {
            // Takes the first save service found in root order, on inactive objects too. A scene
            // without one is skipped below, as it has no list to compare.
            var save = roots.Select(r => r.GetComponentInChildren<SaveSystem>(includeInactive: true)).FirstOrDefault(s => s is not null);
            if (save is null) continue;
            foreach (var profile in all)
                if (!save.SavableObjects.Contains(profile))
                    Fault(report, FileOf(profile), "", $"dating profile {profile.AssetName} is not in the save service's list of {path}, so its progress would not be loaded");
        }
    }

    /// <summary>
    /// Decodes every picture and sound loaded so far, skeleton images included. Loading checks only their
    /// structure and headers; this finds damage inside the compressed data too, at the cost of decoding all.
    /// </summary>
    public static void DecodeMedia(ContentReport report)
    {
        foreach (var (path, asset) in Assets.Loaded())
        {
            // Types without a case here are passed over, since they hold no compressed data that
            // this method knows how to decode.
            switch (asset)
            {
                case Texture texture:
                    if (texture.DecodeNow() is { } pictureFault) report.Add(path, "", $"cannot be decoded: {pictureFault}");
                    break;
                case AudioClip clip:
                    if (clip.DecodeNow() is { } soundFault) report.Add(path, "", $"cannot be decoded: {soundFault}");
                    break;
                // A skeleton whose data cannot be had fails the guard and matches no case, so it
                // adds nothing here. The images are reached through the skins' attachments, and an
                // image used by several entries is tried, and reported, once per entry.
                case SkeletonDataAsset skeleton when skeleton.GetSkeletonData(quiet: true) is { } data:
                    foreach (var skin in data.Skins)
                        foreach (var entry in skin.Entries)
                            if (entry.Attachment is ImageAttachment { Texture: { } image } attachment
                                && image.DecodeNow() is { } imageFault)
                                report.Add(path, $"image {attachment.ImagePath}", $"cannot be decoded: {imageFault}");
                    break;
            }
        }
    }

    /// <summary>Checks loaded assets and whatever they refer to (graphs, characters, dates).</summary>
    public static void Check(IEnumerable<object> assets, IStringTableSource tables, ContentReport report)
    {
        var all = new List<object>();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var asset in assets) Collect(asset, all, seen);

        foreach (var item in all)
        {
            switch (item)
            {
                case Chat chat: CheckChat(chat, report); break;
                case Date date: CheckDate(date, report); break;
                case Character character: CheckCharacter(character, report); break;
                case DatingProfile { PhotosCount: 0 } profile:
                    Fault(report, FileOf(profile), "", "_profilePhotos is empty: the profile card needs at least one photo");
                    break;
            }
            if (Price(item) is < 0 and var price)
            {
                var (file, where) = Place(item);
                Fault(report, file, where, $"_cost is {price}: a price is 0 gems or more");
            }
        }
        CheckTexts(all, tables, report);
        CheckUniqueIds(all.OfType<Character>(), c => c.ID, "character", "its chat, its profile and its level", report);
        CheckUniqueIds(all.OfType<Date>(), d => d.ID, "date", "its progress", report);
        // A profile takes its character's id.
        CheckUniqueIds(all.OfType<DatingProfile>(), p => p.ID, "dating profile", "its like, its match and its level", report);
    }

    // The save keys a character's records and a date's progress by id: two assets with one id would share them.
    private static void CheckUniqueIds<T>(IEnumerable<T> assets, Func<T, uint> id, string kind, string what, ContentReport report) where T : Asset
    {
        var first = new Dictionary<uint, T>();
        foreach (var asset in assets.OrderBy(FileOf, StringComparer.Ordinal))
        {
            if (!first.TryAdd(id(asset), asset))
                Fault(report, FileOf(asset), "", $"the {kind} id {id(asset)} is also the id of {FileOf(first[id(asset)])}; the save keeps {what} by id, so the two would share them");
        }
    }

    // What a paid node or choice costs in gems; none for others.
    private static int? Price(object item) => item switch
    {
        PremiumChoiceDateNode n => n.Cost,
        BaseHardNode n => n.Cost,
        HardUserMessageNode n => n.Cost,
        GiftUserMessageNode n => n.Cost,
        _ => null,
    };

    // ---- chats ----

    public static void CheckChat(Chat chat, ContentReport report)
    {
        var file = FileOf(chat);
        var nodes = chat.Nodes;
        // Must return here: the start-node check below and CheckOpeningRun both read node 0
        // without testing the count.
        if (nodes.Count == 0)
        {
            Fault(report, file, "", "a chat needs a start node at position 0");
            return;
        }
        if (nodes[0] is not (StartPartnerMessageNode or StartUserMessageNode))
            Fault(report, file, Where(nodes[0]), "node 0 must be a StartPartnerMessageNode or a StartUserMessageNode");

        // Maps each id to the index of the first node that has it. If nodes 2, 7 and 9 share id 5,
        // nodes 7 and 9 are both reported against node 2, because a duplicate never replaces the
        // entry.
        var ids = new Dictionary<uint, int>();
        foreach (var n in nodes)
        {
            // A foreign node gets this one fault and skips the rest, which needs the members of
            // BaseChatNode. The run and cycle checks further down pass over such nodes as well.
            if (n is not BaseChatNode node)
            {
                Fault(report, file, Where(n), $"{n.GetType().Name} is not a chat node");
                continue;
            }
            if (node.ID == 0) Fault(report, file, Where(node), "the node has no id; give it one that is unique in the chat and never changes");
            else if (ids.TryGetValue(node.ID, out var first)) Fault(report, file, Where(node), $"the id {node.ID} is also the id of node {first}");
            else ids[node.ID] = node.Index;

            if (node is AnimateNode or EmptyNode)
                Fault(report, file, Where(node), $"a {node.GetType().Name} is a list placeholder and has no place in a chat graph");

            CheckOptions(node, file, report);

            if (node is CheckLevelNode gate)
            {
                // Each branch is looked for among all outputs, whatever their order. A gate with
                // neither branch gives two faults, one with only the success branch gives one.
                var outputs = Following(node);
                if (!outputs.Any(o => o is SuccessfulLevelCheck)) Fault(report, file, Where(node), ChatWalk.MissingBranch(gate, true));
                if (!outputs.Any(o => o is FailedLevelCheck)) Fault(report, file, Where(node), ChatWalk.MissingBranch(gate, false));
            }
            if (node is GiftUserMessageNode && node.NextNode is null)
                Fault(report, file, Where(node), "a gift needs a following node: the player's message that it stands for");
            if (node is DateNode { Date: null })
                Fault(report, file, Where(node), "the date node has no date");
        }
        // These three look at paths through the graph rather than at single nodes, so they run
        // once per chat, after the loop.
        CheckPartnerRuns(chat, file, report);
        CheckOpeningRun(chat, file, report);
        CheckControlCycles(chat, file, report);
    }

    // When the first node behind a node is a reply option, every node behind it is offered as an option.
    // A gift never enters the history (its following node stands for the player's message) and a level gate
    // leads to its branches, not to options.
    private static void CheckOptions(BaseChatNode node, string file, ContentReport report)
    {
        if (node is GiftUserMessageNode or CheckLevelNode) return;
        var outputs = Following(node);
        // The first output alone decides whether this is a choice. With outputs [user message,
        // partner node] the partner node is reported below; with [partner node, user message] the
        // method returns here.
        if (outputs.Count == 0 || !ChatWalk.IsOption(outputs[0])) return;
        foreach (var option in outputs)
        {
            if (option is PartnerNode)
                Fault(report, file, Where(option), $"a partner node is offered as a reply after node {node.Index}");
            else if (option is not (UserMessageNode or GiftUserMessageNode))
                Fault(report, file, Where(option), $"a {option.GetType().Name} is offered as a reply after node {node.Index} but has no reply visuals");
        }
    }

    private static void CheckPartnerRuns(Chat chat, string file, ContentReport report)
    {
        // A run is gathered behind a reply, a level branch or whatever else leads into partner messages, and,
        // in a new chat, behind a partner start node.
        var reported = new HashSet<GraphNode>();
        foreach (var n in chat.Nodes)
        {
            // Partner nodes other than node 0 are skipped as starting points: they sit inside a
            // run, and gathering from them would measure only its tail.
            if (n is not BaseChatNode before || (before is PartnerNode && before.Index != 0)) continue;
            // Several replies may lead to the same partner message. The run is keyed by its first
            // node, so it is reported once however many nodes lead into it.
            if (before.NextNode is not PartnerNode start || reported.Contains(start)) continue;
            if (ChatWalk.GatherRun(before).Capped && reported.Add(start))
                Fault(report, file, Where(start),
                    $"a run of more than {ChatWalk.PARTNER_RUN_CAP} partner messages starts here; the chat shows {ChatWalk.PARTNER_RUN_CAP} of them and the rest only when it is opened again");
        }
    }

    // A new chat that the character opens shows the opening run and then offers every node behind it as a
    // reply, without walking offline, date or level-gate nodes.
    private static void CheckOpeningRun(Chat chat, string file, ContentReport report)
    {
        if (chat.Nodes[0] is not PartnerNode start) return;
        var last = ChatWalk.GatherRun(start).Last;
        // Only the first node behind the run is classified. Any step kind other than these three
        // passes.
        if (Following(last).FirstOrDefault() is { } after && ChatWalk.Classify(after) is ChatStep.Offline or ChatStep.Date or ChatStep.LevelGate)
            Fault(report, file, Where(after),
                $"a new chat offers what follows its opening messages as replies, but this {after.GetType().Name} follows node {chat.IndexOf(last)}");
    }

    // A walk that can come back to a node without the player choosing a reply never ends: partner runs,
    // offline pauses, dates and level gates follow one another by themselves.
    private static void CheckControlCycles(Chat chat, string file, ContentReport report)
    {
        foreach (var cycle in Cycles(chat.Nodes.OfType<BaseChatNode>(), ChatStepsWithoutChoice))
        {
            var kind = cycle.All(ChatWalk.IsControl) ? "control nodes" : "nodes";
            Fault(report, file, Where(cycle[0]), $"{Cycle(cycle, kind)} that the chat walks without end: no reply leads out of it");
        }
    }

    private static IEnumerable<BaseChatNode> ChatStepsWithoutChoice(BaseChatNode node)
    {
        if (node is CheckLevelNode)
        {
            foreach (var o in Following(node))
                if (o is SuccessfulLevelCheck or FailedLevelCheck) yield return (BaseChatNode)o;
            yield break;
        }
        // A gift stands for the player's message that follows it; other nodes offer options as replies.
        if (ChatWalk.Next(node) is BaseChatNode next && (node is GiftUserMessageNode || !ChatWalk.IsOption(next))) yield return next;
    }

    /// <summary>
    /// The cycles of a graph along the given steps, each once, as the nodes in walking order from the first
    /// one met. Walked with a stack of its own, so a long graph cannot overflow the call stack.
    /// </summary>
    public static List<List<T>> Cycles<T>(IEnumerable<T> nodes, Func<T, IEnumerable<T>> steps) where T : class
    {
        var cycles = new List<List<T>>();
        var state = new Dictionary<T, bool>(ReferenceEqualityComparer.Instance); // false: on the path, true: done
        var path = new List<T>();
        var pending = new Stack<IEnumerator<T>>();
        foreach (var root in nodes)
        {
            if (state.ContainsKey(root)) continue;
            state[root] = false;
            path.Add(root);
            pending.Push(steps(root).GetEnumerator());
            while (pending.Count > 0)
            {
                var next = pending.Peek();
                if (!next.MoveNext())
                {
                    pending.Pop();
                    state[path[^1]] = true;
                    path.RemoveAt(path.Count - 1);
                    continue;
                }
                var node = next.Current;
                if (!state.TryGetValue(node, out var done))
                {
                    state[node] = false;
                    path.Add(node);
                    pending.Push(steps(node).GetEnumerator());
                }
                else if (!done)
                {
                    cycles.Add(path.Skip(path.IndexOf(node)).ToList());
                }
            }
        }
        return cycles;
    }

    private static string Cycle<T>(List<T> cycle, string kind) where T : GraphNode
    {
        var indexes = cycle.Select(n => (n.Graph?.IndexOf(n) ?? -1).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        return indexes.Count == 1 ? $"node {indexes[0]} leads to itself, a cycle" : $"the {kind} {string.Join(", ", indexes)} form a cycle";
    }

    // ---- dates ----

    public static void CheckDate(Date date, ContentReport report)
    {
        var file = FileOf(date);
        foreach (var (node, message) in DateLayout.Faults(date)) Fault(report, file, node is null ? "" : Where(node), message);
        foreach (var cycle in Cycles(date.Nodes.OfType<BaseDateNode>(), DateStepsWithoutChoice))
            Fault(report, file, Where(cycle[0]), $"{Cycle(cycle, "nodes")} that the date walks without end: no choice leads out of it");
    }

    // Lines go on with a tap, scene instructions by themselves, a gift check down its branches; choices stop the walk.
    private static IEnumerable<BaseDateNode> DateStepsWithoutChoice(BaseDateNode node)
    {
        if (node is ChoiceDateNode) yield break;
        if (node is GiftCheckerNode)
        {
            foreach (var branch in DateLayout.Following(node))
                if (branch is SuccessfulGiftCheckNode or FailedGiftCheckNode) yield return (BaseDateNode)branch;
            yield break;
        }
        if (DateLayout.Next(node) is { } next and not ChoiceDateNode) yield return next;
    }

    // ---- the tutorial ----

    /// <summary>The tutorial has no choices: a step that leads back to an earlier one repeats for ever.</summary>
    public static void CheckTutorial(Tutorial.Tutorial graph, ContentReport report)
    {
        var file = FileOf(graph);
        foreach (var cycle in Cycles(graph.Nodes.OfType<Tutorial.BaseTutorialNode>(), n => n.NextNode is { } next ? [next] : []))
            Fault(report, file, Where(cycle[0]), $"{Cycle(cycle, "steps")} that the tutorial walks without end");
    }

    // ---- characters ----

    public static void CheckCharacter(Character character, ContentReport report)
    {
        var file = FileOf(character);
        if (character.Chat is null)
        {
            Fault(report, file, "", "the character has no chat");
            return;
        }
        var chatFile = FileOf(character.Chat);
        foreach (var node in character.Chat.Nodes)
            if (node is DateNode { Date: { } date } && Array.IndexOf(character.Dates, date) < 0)
                Fault(report, chatFile, Where(node), $"the date {FileOf(date)} is not one of the dates of character {file}");

        var asset = character.SkeletonDataAsset;
        if (asset is null) return;
        var skeleton = asset.GetSkeletonData(quiet: true);
        if (skeleton is null)
        {
            var skeletonFile = Assets.PathOf(asset) ?? asset.Name;
            // A value of the wrong JSON type is reported where it stands in the skeleton file.
            if (asset.LoadFault is { Where.Length: > 0 } wrongType)
                Fault(report, skeletonFile, wrongType.Where, wrongType.Reason);
            else
                Fault(report, skeletonFile, "", $"the skeleton of character {file} cannot be loaded: {asset.LoadFault?.Message ?? "the file cannot be read"}");
            return;
        }
        foreach (var node in character.Chat.Nodes)
            if (node is GiftUserMessageNode { SkinName: { Length: > 0 } skin } && skeleton.FindSkin(skin) is null)
                Fault(report, chatFile, Where(node), $"the skeleton {asset.Name} has no skin \"{skin}\"");
        foreach (var date in character.Dates)
        {
            if (date is null) { Fault(report, file, "", "a date of the character is missing"); continue; }
            foreach (var node in date.Nodes)
            {
                var (kind, name) = node switch
                {
                    ChangeSkinNode n => ("skin", n.SkinName),
                    ChangeEmotionNode n => ("skin", n.EmotionSkinName),
                    GiftCheckerNode n => ("skin", n.SkinName),
                    ChangeAnimationNode n => ("animation", n.AnimationName),
                    _ => ("", null),
                };
                if (string.IsNullOrEmpty(name)) continue;
                var found = kind == "skin" ? skeleton.FindSkin(name) is not null : skeleton.FindAnimation(name) is not null;
                if (!found) Fault(report, FileOf(date), Where(node), $"the skeleton {asset.Name} of character {file} has no {kind} \"{name}\"");
            }
        }
    }

    // ---- texts ----

    private static void CheckTexts(List<object> all, IStringTableSource tables, ContentReport report)
    {
        foreach (var item in all)
        {
            var (file, where) = Place(item);
            // Finds texts through the designer fields of the item's type, so a text in a new
            // designer field is covered without a change here.
            foreach (var field in DesignerFields.Of(item.GetType()))
            {
                foreach (var text in LocalizedValues(field.GetValue(item)))
                {
                    if (text.IsEmpty)
                    {
                        // Lines, a character's name and a profile's quote are always shown.
                        if (item is ITextMessageNode or Character or DatingProfile) Fault(report, file, where, $"{field.Name} names no string-table entry");
                        continue;
                    }
                    // One fault per locale: an entry missing in two locales is reported twice.
                    // Braces are tested only when the entry exists.
                    foreach (var locale in tables.Locales)
                    {
                        if (!tables.TryGet(locale, text.Table, text.Entry, out var value))
                            Fault(report, file, where, $"{field.Name}: the entry {text} is missing in locale {locale}");
                        else if (NamesPlayer(item) && HasStrayBraces(value))
                            Fault(report, file, where, $"{field.Name}: the text of {text} in locale {locale} holds \"{{0}}\" and other braces");
                    }
                }
            }
            // The gift text comes from a fixed entry and not from a field of the node, so the loop
            // above cannot see it.
            if (item is GiftUserMessageNode)
                foreach (var locale in tables.Locales)
                    if (!tables.TryGet(locale, FileStringTables.DEFAULT_TABLE, GiftUserMessageNode.MAKE_GIFT_ENTRY, out _))
                        Fault(report, file, where, $"the gift text {FileStringTables.DEFAULT_TABLE}/{GiftUserMessageNode.MAKE_GIFT_ENTRY} is missing in locale {locale}");
        }
    }

    // Texts that get the player's name in place of "{0}".
    private static bool NamesPlayer(object item) =>
        item is PartnerMessageNode or BaseMessageNode or PartnerMessageDateNode or UserMessageDateNode or VoiceoverNode;

    /// <summary>True for a text that holds "{0}" and any other brace.</summary>
    public static bool HasStrayBraces(string text)
    {
        // "Hi {0}!" leaves "Hi !" and gives false; "{0} {x}" leaves " {x}" and gives true. "{x}"
        // alone gives false, as it has no "{0}" to begin with.
        if (!text.Contains("{0}", StringComparison.Ordinal)) return false;
        var rest = text.Replace("{0}", "", StringComparison.Ordinal);
        return rest.Contains('{') || rest.Contains('}');
    }

    private static IEnumerable<LocalizedString> LocalizedValues(object? value)
    {
        // Accepts a single text or a list of them; a null or any other value yields nothing.
        if (value is LocalizedString s) yield return s;
        else if (value is IEnumerable<LocalizedString> list)
            foreach (var item in list) yield return item;
    }

    // ---- helpers ----

    private static void Fault(ContentReport report, string file, string where, string message)
    {
        var problem = new ContentProblem(file, where, message);
        Log.Error(problem.ToString());
        report.Add(problem);
    }

    private static void Collect(object item, List<object> all, HashSet<object> seen)
    {
        // What lacks a required reference was reported where it was read; the rules, which rely on it, leave it alone.
        if (!seen.Add(item) || DesignerFields.MissingRequired(item).Any()) return;
        all.Add(item);
        if (item is NodeGraph graph)
            foreach (var node in graph.Nodes) Collect(node, all, seen);
        foreach (var field in DesignerFields.Of(item.GetType()))
        {
            var value = field.GetValue(item);
            if (value is Asset or GraphNode) Collect(value, all, seen);
            else if (value is IEnumerable list and not string)
                foreach (var element in list)
                    if (element is Asset or GraphNode) Collect(element, all, seen);
        }
    }

    /// <summary>
    /// A list, because callers count the outputs, index the first and go through them more than
    /// once.
    /// </summary>
    private static List<GraphNode> Following(GraphNode node) =>
        ChatWalk.Following(node).ToList();

    private static string FileOf(Asset asset) => asset.AssetPath ?? asset.AssetName;

    private static (string File, string Where) Place(object item) => item switch
    {
        GraphNode node => (node.Graph is null ? node.GetType().Name : FileOf(node.Graph), Where(node)),
        Asset asset => (FileOf(asset), ""),
        _ => (item.GetType().Name, ""),
    };

    public static string Where(GraphNode node)
    {
        // A node outside any graph gets index -1, so a message can still be written for it. The id
        // is added for chat nodes, whose index shifts when the list is edited.
        var index = node.Graph?.IndexOf(node) ?? -1;
        return node is BaseChatNode chatNode
            ? $"node {index} ({node.GetType().Name}, id {chatNode.ID})"
            : $"node {index} ({node.GetType().Name})";
    }
}
