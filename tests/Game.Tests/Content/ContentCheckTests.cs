/*
 * Runs GameContent.Load over the shipped content folder and over small content trees written to a
 * temp folder, and asserts which problems the resulting report holds. Most tests go through Check,
 * which writes the Baseline files plus one deliberate change, loads the tree and returns the
 * report. The Baseline passes the check by itself, so a problem in a test's report comes from that
 * test's change. Problems are mostly matched by the start of their text, which names the file and,
 * for graphs, the node. Tests that must delete a file first call Check to write the tree, then
 * delete, then call GameContent.Load directly, because another Check would write the file back.
 */
using System.Text;
using Content;
using Dating;
using Engine;
using Engine.Content;
using Engine.Localization;
using Utility;
using Utility.Currencies;

namespace Game.Tests.Content;

/// <summary>
/// xUnit builds a new instance for each test case and disposes it afterwards, so the temp folder
/// and the log capture belong to one case. It also runs the cases of one class one after another,
/// which matters here because Assets is static and reads from the folder that was loaded last.
/// </summary>
public sealed class ContentCheckTests : IDisposable
{
    /// <summary>
    /// The GUID keeps the folder of one case apart from those of other cases and other test
    /// processes. The folder does not exist until Check writes into it.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "heartline-check-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Created with the instance, so it is already in place when a test calls Check and can hold
    /// the errors which that load logs.
    /// </summary>
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        // The existence test is needed because the test of the shipped content never calls Check
        // and so has no folder, and Directory.Delete throws on a missing one. The delete is
        // recursive because the tree is not empty.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// The smallest tree the tests rely on as clean, keyed by path below the root. Values in
    /// "outputs" are zero-based node positions, while "_id" values in the chat start at 1: the
    /// chat's node 0 has id 1 and its outputs [1, 2] lead to ids 2 and 3. The files refer to each
    /// other by path, so renaming one means changing its users. The fault rows search for exact
    /// pieces of this text, spaces included, so reformatting a file here makes their searches fail.
    /// The dictionary is shared by all cases and only read; changes are made to copies of its
    /// strings.
    /// </summary>
    private static readonly Dictionary<string, string> Baseline = new()
    {
        ["Localization/locales.json"] = """{ "locales": ["en"] }""",
        ["Localization/Default/en.json"] = """{ "make_gift": "Send a gift" }""",
        ["Localization/T/en.json"] = """{ "a": "Hi {0}", "b": "Hello", "c": "Bye" }""",
        ["Skeletons/s.json"] = """
            { "bones": [ { "name": "root" } ], "slots": [],
              "skins": [ { "name": "default", "attachments": {} }, { "name": "casual", "attachments": {} }, { "name": "happy", "attachments": {} } ],
              "animations": [ { "name": "idle" } ] }
            """,
        ["Characters/C.json"] = """
            { "type": "Character", "fields": { "_id": 1, "_name": "T/b", "_skeletonDataAsset": "Skeletons/s.json",
              "_chat": "Chats/C.json", "_dates": ["Dates/D.json"] } }
            """,
        ["Dating Profiles/P.json"] = """{ "type": "DatingProfile", "fields": { "_character": "Characters/C.json", "_quote": "T/c", "_profilePhotos": ["Pictures/p.png"] } }""",
        ["Scenes/Main.json"] = """{ "objects": [] }""",
        ["Settings/web.json"] = """{ "timeServer": "http://127.0.0.1:9/", "timeoutSeconds": 3 }""",
        ["Chats/C.json"] = """
            { "type": "Chat", "nodes": [
              { "type": "StartPartnerMessageNode", "fields": { "_id": 1, "_message": "T/a" }, "outputs": [1, 2] },
              { "type": "UserMessageNode", "fields": { "_id": 2, "_message": "T/b" }, "outputs": [3] },
              { "type": "GiftUserMessageNode", "fields": { "_id": 3, "_skinName": "casual" }, "outputs": [1] },
              { "type": "CheckLevelNode", "fields": { "_id": 4, "_level": 2 }, "outputs": [4, 5] },
              { "type": "SuccessfulLevelCheck", "fields": { "_id": 5 }, "outputs": [6] },
              { "type": "FailedLevelCheck", "fields": { "_id": 6 }, "outputs": [7] },
              { "type": "DateNode", "fields": { "_id": 7, "_date": "Dates/D.json" } },
              { "type": "OfflineNode", "fields": { "_id": 8 }, "outputs": [8] },
              { "type": "PartnerMessageNode", "fields": { "_id": 9, "_message": "T/c" } } ] }
            """,
        ["Dates/D.json"] = """
            { "type": "Date", "fields": { "_id": 1 }, "nodes": [
              { "type": "BackgroundNode", "outputs": [1] },
              { "type": "ChangeSkinNode", "fields": { "_skinName": "casual" }, "outputs": [2] },
              { "type": "ChangeEmotionNode", "fields": { "_emotionSkinName": "happy" }, "outputs": [3] },
              { "type": "ChangeAnimationNode", "fields": { "_animationName": "idle" }, "outputs": [4] },
              { "type": "MoveNode", "outputs": [5] },
              { "type": "StartPartnerMessageDateNode", "fields": { "_message": "T/a" }, "outputs": [6] },
              { "type": "GiftCheckerNode", "fields": { "_skinName": "casual" }, "outputs": [7, 8] },
              { "type": "SuccessfulGiftCheckNode", "outputs": [9] },
              { "type": "FailedGiftCheckNode", "outputs": [9] },
              { "type": "ExitNode" } ] }
            """,
    };

    /// <summary>
    /// Writes a whole content tree and returns the report of loading it. The parameters file, find
    /// and replace edit one text file, extra adds or overrides text files, and media does the same
    /// for binary ones. With no arguments it loads the plain Baseline. A second call in one test
    /// reuses the same folder: files of the first call stay there unless the second writes the same
    /// path.
    /// </summary>
    private ContentReport Check(string file = "", string find = "", string replace = "", Dictionary<string, string>? extra = null,
        Dictionary<string, byte[]>? media = null, bool decodeMedia = false)
    {
        // Extra entries come after the Baseline, so an extra file with a Baseline path is written
        // second and wins. That is how a test swaps in its own Dates/D.json.
        foreach (var (path, text) in Baseline.Concat(extra ?? new()))
        {
            // The default file name "" equals no path, so nothing is replaced unless a test names
            // a file. A named file has to be a key of Baseline or of extra for the edit to take
            // place.
            var content = path == file ? Replaced(text, find, replace) : text;
            var full = Path.Combine(_root, path);
            // File.WriteAllText does not create folders, so the parent has to exist first.
            // CreateDirectory does nothing when it is already there.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, content);
        }
        var font = Path.Combine(_root, ContentCheck.FONT);
        Directory.CreateDirectory(Path.GetDirectoryName(font)!);
        // The font is copied from the shipped content because a tree without one is refused.
        // Overwrite is needed by tests that call Check twice, since File.Copy otherwise throws on
        // the existing file.
        File.Copy(ShippedFont, font, overwrite: true);
        Directory.CreateDirectory(Path.Combine(_root, "Pictures"));
        // The photo that the Baseline's dating profile lists. It is written before the media loop
        // so that a test can put a damaged picture at the same path.
        File.WriteAllBytes(Path.Combine(_root, "Pictures/p.png"), PngFiles.Pair());
        // Runs last of the writes, so media replaces the default font and picture as well as
        // adding new files. The damaged-font and picture tests depend on this order.
        foreach (var (path, bytes) in media ?? new())
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(_root, path))!);
            File.WriteAllBytes(Path.Combine(_root, path), bytes);
        }
        // Loading comes after every file is on disk, as the report describes the tree as it stands
        // at this moment. It also makes Assets read from this folder, which the currency test uses
        // after Check returns.
        return GameContent.Load(_root, decodeMedia);
    }

    /// <summary>
    /// The content folder has to be present beside the test binaries, because the path starts at
    /// the directory the tests run from, not at the source tree.
    /// </summary>
    private static string ShippedFont => Path.Combine(AppContext.BaseDirectory, Assets.CONTENT_FOLDER, ContentCheck.FONT);

    /// <summary>
    /// Changes every occurrence of find, so a search text must be long enough to hit only the
    /// intended place. The assertion comes first: when the fixture text no longer holds the search
    /// text, the test stops there with a clear message instead of loading an unchanged file and
    /// failing later for want of a problem.
    /// </summary>
    private static string Replaced(string text, string find, string replace)
    {
        Assert.Contains(find, text);
        return text.Replace(find, replace, StringComparison.Ordinal);
    }

    [Fact]
    public void The_real_content_passes_the_check()
    {
        // Load fills this list with each scene's path and root objects, which lets the test look
        // at the objects that the check itself built.
        var scenes = new List<(string Path, List<SceneObject> Roots)>();
        var report = GameContent.Load(Path.Combine(AppContext.BaseDirectory, Assets.CONTENT_FOLDER), scenes: scenes);

        // The report's text is passed as the failure message, so a failing run lists the problems
        // instead of only saying that the value was false.
        Assert.True(report.IsClean, report.ToString());
        // The program loads the main scene as the check built it: whole, and in no world yet.
        var (_, main) = Assert.Single(scenes, s => s.Path == "Scenes/Main.json");
        Assert.Contains(main, r => r.GetComponentInChildren<global::Utility.Save.SaveSystem>(includeInactive: true) is not null);
        Assert.All(main, r => Assert.Null(r.World));
        // Reads through Assets only after Load, since the relative folder names resolve against
        // the content that was loaded. The assertions below pin what the shipped content must
        // have: at least one profile, a chat for each profile's character, a tutorial character,
        // and exactly one asset of each currency type.
        var profiles = Assets.LoadAll<DatingProfile>("Dating Profiles");
        Assert.NotEmpty(profiles);
        Assert.All(profiles, p => Assert.NotNull(p.Character.Chat));
        Assert.Contains(profiles, p => p.IsTutorialCharacter);
        Assert.Single(Assets.LoadAll<HardCurrency>("Currencies"));
        Assert.Single(Assets.LoadAll<SoftCurrency>("Currencies"));
        // After a load the selected locale is expected to be the first of the available ones.
        Assert.Equal(Localization.AvailableLocales[0], Localization.SelectedLocale);
    }

    /// <summary>
    /// Guards the other tests: if the Baseline had a problem of its own, a test that expects a
    /// clean report would fail for a reason unrelated to its change.
    /// </summary>
    [Fact]
    public void The_fixture_baseline_is_clean()
    {
        var report = Check();
        Assert.True(report.IsClean, report.ToString());
    }

    /// <summary>
    /// An amount may be written in two ways. The bare number 40 must load as exponent 0 with value
    /// 40, and the object with "_exp" 6 and "_value" 1.5 must load as exactly those two parts. The
    /// amount is pasted unquoted into the JSON, so each row has to be a complete JSON value.
    /// </summary>
    [Theory]
    [InlineData("40", 0, 40.0)]
    [InlineData("{ \"_exp\": 6, \"_value\": 1.5 }", 6, 1.5)]
    public void Currency_assets_load_from_their_folder_with_a_letter_format_amount(string amount, int exp, double value)
    {
        var report = Check(extra: new()
        {
            ["Currencies/Hard.json"] = """{ "type": "HardCurrency", "fields": { "_currentValue": 1000 } }""",
            ["Currencies/Soft.json"] = $$"""{ "type": "SoftCurrency", "fields": { "_currentValue": {{amount}} } }""",
        });

        Assert.True(report.IsClean, report.ToString());
        // These paths are relative, so the values can only come from the temp tree that Check has
        // just loaded.
        Assert.Equal(1000, Assets.Load<HardCurrency>("Currencies/Hard.json")!.CurrentValue);
        Assert.Equal(new LetterFormatNumber(exp, value), Assets.Load<SoftCurrency>("Currencies/Soft.json")!.CurrentValue);
    }

    /// <summary>
    /// Each row holds a Baseline file, the text to find, its replacement and the start of the
    /// expected problem. The node number in a problem is the position in the list, and the id
    /// follows it. For example, sending the OfflineNode at position 7 back to 3 gives the path 3,
    /// 5, 7, 3, reported as a cycle of the control nodes 3, 5, 7 at its first node. Some expected
    /// texts stop before a detail, such as the reason a skeleton cannot be loaded. An edit can
    /// cause more problems than the one listed.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { "Chats/C.json", "\"_id\": 2,", "\"_id\": 1,", "Chats/C.json: node 1 (UserMessageNode, id 1): the id 1 is also the id of node 0" },
        { "Chats/C.json", "\"_id\": 9,", "\"_id\": 0,", "Chats/C.json: node 8 (PartnerMessageNode, id 0): the node has no id" },
        { "Dating Profiles/P.json", "\"_character\": \"Characters/C.json\", ", "",
            "Dating Profiles/P.json: _character is a required reference of DatingProfile and is not set" },
        { "Chats/C.json", "\"outputs\": [1, 2] }", "\"outputs\": [1, 2, 4] }",
            "Chats/C.json: node 4 (SuccessfulLevelCheck, id 5): a SuccessfulLevelCheck is offered as a reply after node 0 but has no reply visuals" },
        { "Chats/C.json", "\"outputs\": [1, 2] }", "\"outputs\": [1, 2, 8] }",
            "Chats/C.json: node 8 (PartnerMessageNode, id 9): a partner node is offered as a reply after node 0" },
        { "Chats/C.json", "\"_id\": 8 }, \"outputs\": [8]", "\"_id\": 8 }, \"outputs\": [3]",
            "Chats/C.json: node 3 (CheckLevelNode, id 4): the control nodes 3, 5, 7 form a cycle that the chat walks without end" },
        { "Chats/C.json", "\"outputs\": [4, 5]", "\"outputs\": [4]",
            "Chats/C.json: node 3 (CheckLevelNode, id 4): There is no FailedLevelCheck node after node with id: 4" },
        { "Chats/C.json", "\"outputs\": [4, 5]", "\"outputs\": [5]",
            "Chats/C.json: node 3 (CheckLevelNode, id 4): There is no SuccessfulLevelCheck node after node with id: 4" },
        { "Chats/C.json", "\"outputs\": [1, 2] }", "\"outputs\": [7] }",
            "Chats/C.json: node 7 (OfflineNode, id 8): a new chat offers what follows its opening messages as replies, but this OfflineNode follows node 0" },
        { "Chats/C.json", "\"outputs\": [1, 2] }", "\"outputs\": [3] }",
            "Chats/C.json: node 3 (CheckLevelNode, id 4): a new chat offers what follows its opening messages as replies, but this CheckLevelNode follows node 0" },
        { "Chats/C.json", "\"_skinName\": \"casual\" }, \"outputs\": [1]", "\"_skinName\": \"casual\" }",
            "Chats/C.json: node 2 (GiftUserMessageNode, id 3): a gift needs a following node" },
        { "Chats/C.json", "\"UserMessageNode\", \"fields\": { \"_id\": 2", "\"UserMesageNode\", \"fields\": { \"_id\": 2",
            "Chats/C.json: node 1 (UserMesageNode): unknown node type \"UserMesageNode\"" },
        { "Chats/C.json", "\"StartPartnerMessageNode\"", "\"PartnerMessageNode\"",
            "Chats/C.json: node 0 (PartnerMessageNode, id 1): node 0 must be a StartPartnerMessageNode or a StartUserMessageNode" },
        { "Chats/C.json", "\"_id\": 7, \"_date\": \"Dates/D.json\"", "\"_id\": 7", "Chats/C.json: node 6 (DateNode, id 7): the date node has no date" },
        { "Dates/D.json", "\"BackgroundNode\"", "\"ExitNode\"", "Dates/D.json: node 0 (ExitNode): node 0 must be a BackgroundNode" },
        { "Dates/D.json", "{ \"type\": \"ExitNode\" }", "{ \"type\": \"OfflineNode\" }", "Dates/D.json: node 9 (OfflineNode, id 0): OfflineNode is not a date node" },
        { "Characters/C.json", "\"_chat\": \"Chats/C.json\", ", "", "Characters/C.json: the character has no chat" },
        { "Skeletons/s.json", "\"bones\": [ { \"name\": \"root\" } ],", "\"bones\": [ { \"name\": \"root\" } ",
            "Skeletons/s.json: the skeleton of character Characters/C.json cannot be loaded: " },
        { "Chats/C.json", "\"_skinName\": \"casual\" }, \"outputs\": [1]", "\"_skinName\": \"casual\", \"_cost\": -20 }, \"outputs\": [1]",
            "Chats/C.json: node 2 (GiftUserMessageNode, id 3): _cost is -20: a price is 0 gems or more" },
        { "Dating Profiles/P.json", "\"_profilePhotos\": [\"Pictures/p.png\"]", "\"_profilePhotos\": []",
            "Dating Profiles/P.json: _profilePhotos is empty: the profile card needs at least one photo" },
        { "Localization/T/en.json", "\"c\": \"Bye\"", $"\"c\": \"{new string('x', ContentCheck.MAX_TEXT_LENGTH + 1)}\"",
            "Localization/T/en.json: entry c: the text is 10001 characters long, beyond the limit of 10000" },
        { "Settings/web.json", "{ \"timeServer\"", "{ \"timeServer\": ",
            "Settings/web.json: not valid JSON" },
        { "Settings/web.json", "\"timeServer\": \"http://127.0.0.1:9/\", ", "",
            "Settings/web.json: \"timeServer\" must be the address of the time server" },
        { "Skeletons/s.json", "\"bones\": [ { \"name\": \"root\" } ],", "\"bones\": 5,", "Skeletons/s.json: bones: expected a list, found 5" },
        { "Dates/D.json", "\"StartPartnerMessageDateNode\"", "\"PartnerMessageDateNode\"",
            "Dates/D.json: node 5 (PartnerMessageDateNode): node 5 must be a StartPartnerMessageDateNode, a StartUserMessageDateNode or a VoiceoverNode" },
        { "Dates/D.json", "\"outputs\": [7, 8]", "\"outputs\": [8]", "Dates/D.json: node 6 (GiftCheckerNode): the gift check has no SuccessfulGiftCheckNode branch" },
        { "Dates/D.json", "\"outputs\": [7, 8]", "\"outputs\": [7]", "Dates/D.json: node 6 (GiftCheckerNode): the gift check has no FailedGiftCheckNode branch" },
        { "Dates/D.json", "{ \"type\": \"SuccessfulGiftCheckNode\", \"outputs\": [9] }", "{ \"type\": \"SuccessfulGiftCheckNode\" }",
            "Dates/D.json: node 7 (SuccessfulGiftCheckNode): the node leads nowhere" },
        { "Dates/D.json", "\"StartPartnerMessageDateNode\", \"fields\": { \"_message\": \"T/a\" }, \"outputs\": [6]",
            "\"StartUserMessageDateNode\", \"fields\": { \"_message\": \"T/a\" }, \"outputs\": [6]",
            "Dates/D.json: node 5 (StartUserMessageDateNode): a date that opens with the player's line lists the nodes that follow it as choices" },
        { "Dates/D.json", "{ \"type\": \"ChangeSkinNode\", \"fields\": { \"_skinName\": \"casual\" }, \"outputs\": [2] }",
            "{ \"type\": \"ChangeSkinNode\", \"fields\": { \"_skinName\": \"casual\" }, \"outputs\": [1] }",
            "Dates/D.json: node 1 (ChangeSkinNode): node 1 leads to itself, a cycle that the date walks without end: no choice leads out of it" },
        { "Dates/D.json", "\"_animationName\": \"idle\" }, \"outputs\": [4]", "\"_animationName\": \"idle\" }, \"outputs\": [2]",
            "Dates/D.json: node 2 (ChangeEmotionNode): the nodes 2, 3 form a cycle that the date walks without end" },
        { "Dates/D.json", "\"_message\": \"T/a\" }, \"outputs\": [6]", "\"_message\": \"T/a\" }, \"outputs\": [5]",
            "Dates/D.json: node 5 (StartPartnerMessageDateNode): node 5 leads to itself, a cycle that the date walks without end" },
        { "Characters/C.json", "\"_dates\": [\"Dates/D.json\"]", "\"_dates\": []",
            "Chats/C.json: node 6 (DateNode, id 7): the date Dates/D.json is not one of the dates of character Characters/C.json" },
        { "Localization/T/en.json", "\"Hi {0}\"", "\"Hi {0} :}\"",
            "Chats/C.json: node 0 (StartPartnerMessageNode, id 1): _message: the text of T/a in locale en holds \"{0}\" and other braces" },
        { "Chats/C.json", "\"T/c\"", "\"T/gone\"", "Chats/C.json: node 8 (PartnerMessageNode, id 9): _message: the entry T/gone is missing in locale en" },
        { "Characters/C.json", "\"_name\": \"T/b\", ", "", "Characters/C.json: _name names no string-table entry" },
        { "Dating Profiles/P.json", ", \"_quote\": \"T/c\"", "", "Dating Profiles/P.json: _quote names no string-table entry" },
        { "Localization/Default/en.json", "make_gift", "make_present",
            "Chats/C.json: node 2 (GiftUserMessageNode, id 3): the gift text Default/make_gift is missing in locale en" },
        { "Chats/C.json", "\"_skinName\": \"casual\"", "\"_skinName\": \"evening\"", "Chats/C.json: node 2 (GiftUserMessageNode, id 3): the skeleton s has no skin \"evening\"" },
        { "Dates/D.json", "\"_animationName\": \"idle\"", "\"_animationName\": \"dance\"",
            "Dates/D.json: node 3 (ChangeAnimationNode): the skeleton s of character Characters/C.json has no animation \"dance\"" },
        { "Dates/D.json", "\"_emotionSkinName\": \"happy\"", "\"_emotionSkinName\": \"grumpy\"",
            "Dates/D.json: node 2 (ChangeEmotionNode): the skeleton s of character Characters/C.json has no skin \"grumpy\"" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_rule_rejects_its_broken_fixture_with_file_and_node(string file, string find, string replace, string expected)
    {
        // The report may hold further problems, so the assertions ask for one that starts with the
        // expected text and not for an exact list. The same text must also appear among the logged
        // errors, which shows that a load logs its problems as well as returning them.
        var report = Check(file, find, replace);

        Assert.Contains(report.Problems, p => p.ToString().StartsWith(expected, StringComparison.Ordinal));
        Assert.Contains(_log.Errors, e => e.StartsWith(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// With the doubled dollar sign only double braces are holes, so single braces stay plain JSON.
    /// Called with no nodes it gives an empty list, which is the case of a chat without a start
    /// node.
    /// </summary>
    private static string ChatOf(params string[] nodes) => $$"""{ "type": "Chat", "nodes": [{{string.Join(", ", nodes)}}] }""";

    /// <summary>
    /// The fields text is pasted straight after the id, so it has to begin with a comma or be
    /// empty. Empty outputs leave the property out altogether. Node("OfflineNode", 4) gives a node
    /// with only its type and the id 4.
    /// </summary>
    private static string Node(string type, int id, string fields = "", string outputs = "") =>
        $$"""{ "type": "{{type}}", "fields": { "_id": {{id}}{{fields}} }{{(outputs == "" ? "" : $", \"outputs\": [{outputs}]")}} }""";

    // An opening run of several partner messages, then the node that a new chat would offer as a reply.
    private static string OpeningRunThen(string type, string fields) => ChatOf(
        Node("StartPartnerMessageNode", 1, ", \"_message\": \"T/a\"", "1"),
        Node("PartnerMessageNode", 2, ", \"_message\": \"T/b\"", "2"),
        Node("PartnerMessageNode", 3, ", \"_message\": \"T/c\"", "3"),
        Node(type, 4, fields));

    /// <summary>
    /// Each row is a whole file under a path that the Baseline lacks. In the opening-run rows
    /// positions 0, 1 and 2 are messages and position 3 is the node under test, so the problem says
    /// that it follows node 2, the last message, and not the start node. In the self-loop row the
    /// node at position 1 has the output 1. The date row has five nodes, one fewer than the
    /// required six.
    /// </summary>
    public static TheoryData<string, string, string> FaultsInFilesOfTheirOwn => new()
    {
        { "Chats/X.json", OpeningRunThen("OfflineNode", ""),
            "Chats/X.json: node 3 (OfflineNode, id 4): a new chat offers what follows its opening messages as replies, but this OfflineNode follows node 2" },
        { "Chats/X.json", OpeningRunThen("DateNode", ", \"_date\": \"Dates/D.json\""),
            "Chats/X.json: node 3 (DateNode, id 4): a new chat offers what follows its opening messages as replies, but this DateNode follows node 2" },
        { "Chats/X.json", OpeningRunThen("CheckLevelNode", ", \"_level\": 2"),
            "Chats/X.json: node 3 (CheckLevelNode, id 4): a new chat offers what follows its opening messages as replies, but this CheckLevelNode follows node 2" },
        { "Chats/X.json", ChatOf(), "Chats/X.json: a chat needs a start node at position 0" },
        { "Chats/X.json", ChatOf(Node("StartPartnerMessageNode", 1, ", \"_message\": \"T/a\"", "1"), Node("PartnerMessageNode", 2, ", \"_message\": \"T/b\"", "1")),
            "Chats/X.json: node 1 (PartnerMessageNode, id 2): node 1 leads to itself, a cycle that the chat walks without end: no reply leads out of it" },

        { "Dates/X.json", """
            { "type": "Date", "fields": { "_id": 2 }, "nodes": [
              { "type": "BackgroundNode", "outputs": [1] }, { "type": "ChangeSkinNode", "outputs": [2] },
              { "type": "ChangeEmotionNode", "outputs": [3] }, { "type": "ChangeAnimationNode", "outputs": [4] }, { "type": "MoveNode" } ] }
            """, "Dates/X.json: a date needs at least six nodes" },
    };

    [Theory]
    [MemberData(nameof(FaultsInFilesOfTheirOwn))]
    public void Each_rule_rejects_a_broken_file_of_its_own(string file, string json, string expected)
    {
        // Nothing in the Baseline refers to these files, so the check has to find them in their
        // folders without a reference leading there.
        var report = Check(extra: new() { [file] = json });

        Assert.Contains(report.Problems, p => p.ToString().StartsWith(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row adds a second file that repeats an id of the Baseline, and the problem names the
    /// added file first and the earlier one second. The profile files set no id of their own; the 1
    /// in the expected text matches the id of the character to which both profiles point.
    /// </summary>
    public static TheoryData<string, string, string> SharedIds => new()
    {
        { "Characters/D.json", Baseline["Characters/C.json"].Replace("\"_dates\": [\"Dates/D.json\"]", "\"_dates\": []", StringComparison.Ordinal),
            "Characters/D.json: the character id 1 is also the id of Characters/C.json; the save keeps its chat, its profile and its level by id" },
        { "Dates/E.json", Baseline["Dates/D.json"], "Dates/E.json: the date id 1 is also the id of Dates/D.json; the save keeps its progress by id" },
        { "Dating Profiles/Q.json", Baseline["Dating Profiles/P.json"],
            "Dating Profiles/Q.json: the dating profile id 1 is also the id of Dating Profiles/P.json; the save keeps its like, its match and its level by id" },
    };

    [Theory]
    [MemberData(nameof(SharedIds))]
    public void Two_characters_dates_or_profiles_with_one_id_are_rejected_naming_both_files(string file, string json, string expected) =>
        AssertFinds(expected, Check(extra: new() { [file] = json }));

    [Fact]
    public void A_tutorial_step_that_leads_back_to_an_earlier_one_is_rejected()
    {
        // A template for one step, where {0} stands for the position it leads to. It is filled
        // with Replace because string.Format would read the JSON braces as format items and throw.
        // The three steps below lead to 1, 2 and 1, so step 0 only enters the loop and the problem
        // names steps 1 and 2.
        const string step = """{ "type": "TextNode", "fields": { "_localizedText": "T/b" }, "outputs": [{0}] }""";
        var report = Check(extra: new()
        {
            ["Scenes/S.json"] = """{ "objects": [ { "name": "Tutorial", "components": [ { "type": "SceneTutorial", "fields": { "_graph": { "$sceneGraph": "Tutorials/T.json" } } } ] } ] }""",
            ["Tutorials/T.json"] = $$"""{ "type": "Tutorial", "nodes": [{{step.Replace("{0}", "1")}}, {{step.Replace("{0}", "2")}}, {{step.Replace("{0}", "1")}}] }""",
        });

        AssertFinds("Tutorials/T.json: node 1 (TextNode): the steps 1, 2 form a cycle that the tutorial walks without end", report);
    }

    /// <summary>
    /// The expected texts give the place of the fault as the object names joined by slashes, then
    /// the component type in brackets, as in Hub/Controls (ChatControls). Where an object has two
    /// components, only the one that lacks the reference is named. The TextField row sets
    /// textBlock, so the problem falls on cursorPrefab. A tutorial fault is placed by node position
    /// instead.
    /// </summary>
    public static TheoryData<string, string, string> MissingReferences => new()
    {
        { "Scenes/S.json", """{ "objects": [ { "name": "Hub", "children": [ { "name": "Controls", "components": [ { "type": "ChatControls" } ] } ] } ] }""",
            "Scenes/S.json: Hub/Controls (ChatControls): _chatWindow is a required reference of ChatControls and is not set" },
        { "Prefabs/P.json", """{ "objects": [ { "name": "Row", "children": [ { "name": "Face", "components": [ { "type": "Block" }, { "type": "Portrait" } ] } ] } ] }""",
            "Prefabs/P.json: Row/Face (Portrait): _portraitBlock is a required reference of Portrait and is not set" },
        { "Prefabs/F.json", """{ "objects": [ { "name": "Field", "components": [ { "type": "TextBlock" }, { "type": "TextField", "fields": { "textBlock": "Field" } } ] } ] }""",
            "Prefabs/F.json: Field (TextField): cursorPrefab is a required reference of TextField and is not set" },
        { "Tutorials/T.json", """{ "type": "Tutorial", "nodes": [ { "type": "InteractableNode", "fields": { "_sourceIndex": 1 } } ] }""",
            "Tutorials/T.json: node 0 (InteractableNode): _itemViewProvider is a required reference of InteractableNode and is not set" },
    };

    // A tutorial graph is read with the scene that binds it.
    [Theory]
    [MemberData(nameof(MissingReferences))]
    public void A_scene_prefab_or_tutorial_without_a_required_reference_is_refused_naming_file_object_and_field(string file, string json, string expected)
    {
        var files = new Dictionary<string, string> { [file] = json };
        // Without this scene nothing would bind the tutorial file, so the row for it needs a
        // second file beside its own.
        if (file.StartsWith("Tutorials/", StringComparison.Ordinal))
            files["Scenes/S.json"] = """{ "objects": [ { "name": "Tutorial", "components": [ { "type": "SceneTutorial", "fields": { "_graph": { "$sceneGraph": "Tutorials/T.json" } } } ] } ] }""";

        AssertFinds(expected, Check(extra: files));
    }

    /// <summary>
    /// Each row holds the picture, the problem expected at start and the problem expected only when
    /// decoding; null means none. A PNG ends with an IEND chunk of 12 bytes, four each for length,
    /// type and checksum, so cutting 12 bytes removes exactly that chunk and leaves the rest whole.
    /// The garbled picture passes the structure check and fails only when decoded.
    /// </summary>
    public static TheoryData<byte[], string?, string?> Pictures => new()
    {
        { PngFiles.Pair(), null, null },
        { PngFiles.Pair()[..^12], "Pictures/p.png: cannot be loaded as Texture: the file is cut short before its end chunk", null },
        { PngFiles.Garbled(), null, "Pictures/p.png: cannot be decoded: " },
    };

    // The game's check reads a picture's structure only; the content check tool decodes it too.
    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_picture_is_checked_by_its_structure_at_start_and_decoded_by_the_full_check(byte[] png, string? atStart, string? decoded)
    {
        var profile = new Dictionary<string, string>
        {
            ["Dating Profiles/P.json"] = """{ "type": "DatingProfile", "fields": { "_character": "Characters/C.json", "_quote": "T/c", "_icon": "Pictures/p.png", "_profilePhotos": ["Pictures/p.png"] } }""",
        };
        var media = new Dictionary<string, byte[]> { ["Pictures/p.png"] = png };

        AssertFinds(atStart, Check(extra: profile, media: media));
        // The full check keeps the structure check, so a problem found at start is expected here
        // too. The decoding problem counts only for a picture whose structure passed, and when
        // both are null the report must be clean again.
        AssertFinds(atStart ?? decoded, Check(extra: profile, media: media, decodeMedia: true));
    }

    [Fact]
    public void A_sound_with_a_broken_header_is_a_content_problem()
    {
        // The bytes begin with the RIFF tag of a WAV file but hold no readable header after it.
        // The date's "_music" field is pointed at the file so that the content refers to it.
        var report = Check(extra: new() { ["Dates/D.json"] = Baseline["Dates/D.json"].Replace("\"_id\": 1 }", "\"_id\": 1, \"_music\": \"Audio/m.wav\" }", StringComparison.Ordinal) },
            media: new() { ["Audio/m.wav"] = "RIFF, but no more"u8.ToArray() });

        AssertFinds("Audio/m.wav: cannot be loaded as AudioClip: m: not a readable WAV file", report);
    }

    /// <summary>
    /// A null problem means that the report must be clean. Otherwise one problem has to start with
    /// the given text, and others may stand beside it.
    /// </summary>
    private static void AssertFinds(string? problem, ContentReport report)
    {
        if (problem is null) Assert.True(report.IsClean, report.ToString());
        else Assert.Contains(report.Problems, p => p.ToString().StartsWith(problem, StringComparison.Ordinal));
    }

    /// <summary>
    /// The first value selects the damage in the font test and has to match its switch. The text
    /// for the cut font ends at "the " because the exact reason is left open.
    /// </summary>
    public static TheoryData<string, string> DamagedFonts => new()
    {
        { "cut to 10%", "Fonts/DejaVuSans.ttf: The font DejaVuSans cannot be read: the " },
        { "empty", "Fonts/DejaVuSans.ttf: The font DejaVuSans cannot be read: the file is empty" },
        { "random bytes", "Fonts/DejaVuSans.ttf: The font DejaVuSans cannot be read: the file is not a TrueType font" },
        { "deleted", "Fonts/DejaVuSans.ttf: the font is missing" },
    };

    [Theory]
    [InlineData(ContentCheck.MAIN_SCENE, "Scenes/Main.json: the main scene is missing")]
    [InlineData(ContentCheck.WEB_SETTINGS, "Settings/web.json: the web settings are missing")]
    public void A_missing_start_file_is_refused(string file, string expected)
    {
        // This first load only serves to write a complete tree. The file is then deleted and the
        // tree loaded again directly, so the missing file is the sole difference from the clean
        // Baseline.
        Check();
        File.Delete(Path.Combine(_root, file));

        AssertFinds(expected, GameContent.Load(_root));
    }

    [Theory]
    [InlineData("click.wav", "Audio/m.wav: cannot be loaded as AudioClip: m: not a readable WAV file (the file is cut short")]
    [InlineData("music_bed.ogg", "Audio/m.ogg: cannot be loaded as AudioClip: m: not a readable OGG Vorbis file (the file is cut short")]
    public void A_sound_cut_to_half_its_length_is_a_content_problem(string shipped, string expected)
    {
        var sound = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, Assets.CONTENT_FOLDER, "Audio", shipped));
        // Keeps the shipped file's extension, as the expected texts differ between WAV and OGG
        // Vorbis. The date edited below refers to the same name.
        var file = "Audio/m" + Path.GetExtension(shipped);
        var date = Baseline["Dates/D.json"].Replace("\"_id\": 1 }", $"\"_id\": 1, \"_music\": \"{file}\" }}", StringComparison.Ordinal);

        // The whole sound must pass with the same date file and the same path. That shows the
        // problem in the next step comes from the cut and not from the added reference.
        Assert.True(Check(extra: new() { ["Dates/D.json"] = date }, media: new() { [file] = sound }).IsClean);
        AssertFinds(expected, Check(extra: new() { ["Dates/D.json"] = date }, media: new() { [file] = sound[..(sound.Length / 2)] }));
    }

    [Fact]
    public void A_missing_asset_of_the_save_list_is_reported_as_missing()
    {
        var scene = """{ "objects": [ { "name": "Services", "components": [ { "type": "SaveSystem", "fields": { "_savableObjects": [{ "$asset": "Dating Profiles/Gone.json" }] } } ] } ] }""";

        var report = Check(extra: new() { ["Scenes/S.json"] = scene });

        // Looks for the text anywhere in the problem, since it starts with the place of the
        // reference and not with the missing file.
        Assert.Contains(report.Problems, p => p.ToString().Contains("Dating Profiles/Gone.json does not exist", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(DamagedFonts))]
    public void A_font_that_cannot_be_read_is_refused_by_name(string damage, string expected)
    {
        var ttf = File.ReadAllBytes(ShippedFont);
        var random = new byte[ttf.Length];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated. The
        // buffer has the real font's length, so its size alone does not give it away.
        new Random(3).NextBytes(random);
        // "deleted" has no arm of its own and takes the random bytes; that does not matter,
        // because the file is removed after Check has written it.
        var bytes = damage switch { "cut to 10%" => ttf[..(ttf.Length / 10)], "empty" => [], _ => random };
        Check(media: new() { [ContentCheck.FONT] = bytes });
        if (damage == "deleted") File.Delete(Path.Combine(_root, ContentCheck.FONT));

        // The load inside Check came before the deletion, so its report is not used and the tree
        // is loaded again to judge all four cases alike.
        AssertFinds(expected, GameContent.Load(_root));
    }

    /// <summary>
    /// With nothing listed the save list is [] and the profile P is missing from it, so the report
    /// must name both the profile and the scene. With P listed the same scene must be clean. The
    /// Baseline's main scene has no save service and passes, so the rule concerns scenes that have
    /// one.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("""{ "$asset": "Dating Profiles/P.json" }""", true)]
    public void A_scenes_save_service_must_list_every_dating_profile(string listed, bool clean)
    {
        var scene = $$"""{ "objects": [ { "name": "Services", "components": [ { "type": "SaveSystem", "fields": { "_savableObjects": [{{listed}}] } } ] } ] }""";

        var report = Check(extra: new() { ["Scenes/S.json"] = scene });

        const string expected = "Dating Profiles/P.json: dating profile P is not in the save service's list of Scenes/S.json";
        Assert.Equal(clean, report.IsClean);
        if (!clean) Assert.Contains(report.Problems, p => p.ToString().StartsWith(expected, StringComparison.Ordinal));
    }

    // A new chat opened by the character shows its start node and then gathers up to 51 more.
    [Theory]
    [InlineData("StartUserMessageNode")]
    [InlineData("StartPartnerMessageNode")]
    public void A_run_of_more_than_51_partner_messages_is_rejected_where_it_starts(string start)
    {
        // Builds a start node followed by the given number of partner messages in one line. The
        // node at position i has id i + 1 and leads to position i + 1, and the last has no
        // outputs, so the run simply ends. For 2 partners the positions are 0, 1, 2 with ids 1, 2,
        // 3.
        string Chain(int partners)
        {
            var nodes = new StringBuilder($$"""{ "type": "Chat", "nodes": [ { "type": "{{start}}", "fields": { "_id": 1, "_message": "T/b" }, "outputs": [1] }""");
            for (var i = 1; i <= partners; i++)
                nodes.Append($$""", { "type": "PartnerMessageNode", "fields": { "_id": {{i + 1}}, "_message": "T/c" }{{(i < partners ? $", \"outputs\": [{i + 1}]" : "")}} }""");
            return nodes.Append("] }").ToString();
        }

        // The limit counts the messages after the start node, whichever type that node has: a
        // start node with 51 partner messages is 52 nodes and still passes.
        var atCap = Check(extra: new() { ["Chats/Long.json"] = Chain(51) });
        Assert.True(atCap.IsClean, atCap.ToString());

        var overCap = Check(extra: new() { ["Chats/Long.json"] = Chain(52) });
        // Compares the whole list, not just one entry, so a run that is too long must give a
        // single problem at its first partner message, position 1 with id 2, and no further ones
        // for the nodes along it.
        Assert.Equal(
            ["Chats/Long.json: node 1 (PartnerMessageNode, id 2): a run of more than 51 partner messages starts here; the chat shows 51 of them and the rest only when it is opened again"],
            overCap.Problems.Select(p => p.ToString()));
    }
}
