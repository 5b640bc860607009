/*
 * Builds a page on which a toast, a notification popup and a confirmation popup keep opening by
 * themselves. Build installs the page's texts, lays out the title column, then makes the two popup
 * panels and the toast as children of the root and hands them to one OutputSystem on the toast
 * object. PopupDriver then runs the page: in its frame update it counts down three timers and
 * calls the static operations of OutputSystem. It watches whether a popup's object is active, so
 * the popup's own closing is what starts the wait for its next opening.
 */
using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.Rendering;
using Engine.Text;
using Engine.Tweening;
using Engine.UI;
using Utility.Input;
using Utility.Output;
using Utility.UI;
using static VisualCheck.Sections.CheckBlocks;

namespace VisualCheck.Sections;

/// <summary>
/// The output service on screen: a toast scaling in and out, the notification popup (Continue) and the
/// confirmation popup (Yes, No), all shown through <see cref="OutputSystem"/>'s own operations with texts
/// from a small string table of the page. A hidden popup comes back after a moment.
/// </summary>
public sealed class PopupsSection : IVisualCheckSection
{
    private const string TABLE = "VisualCheckOutput";

    private static readonly Length3 BUTTON_SIZE = Length3.FixedValue(300, 120);

    /// <summary>
    /// Static, so the texts are layered once per process however often the page is built; without
    /// it a second Build would put another table over the first.
    /// </summary>
    private static bool _textsInstalled;

    public string Title => "Popups";
    public int Order => 30;

    public void Build(SceneObject root)
    {
        // Comes first so that the page's table is in place before a popup or toast asks for a
        // text.
        InstallTexts();
        root.AddComponent<InputManager>();

        var screen = Add(root, "Screen", Length3.FixedValue(Display.LogicalWidth, Display.LogicalHeight), new Color(0.93f, 0.92f, 0.95f));
        screen.AutoLayout = new AutoLayout(Axis.Y, spacing: 24, alignment: 1);
        screen.Padding = Padding.All(48);
        Text(screen, "Title", "Popups", 64, new Length3(Length.Percentage(1), Length.FixedValue(90)), Ink);
        Text(screen, "Hint", "Toast at the top; tap Continue, Yes or No (each popup comes back)", 30,
            new Length3(Length.Percentage(1), Length.FixedValue(44)), Muted);

        var notification = Notification(root);
        var confirmation = Confirmation(root);

        // The toast: a root block of its own over the page, as the output service sits on the toast object.
        var toast = Add(root, "Toast", Length3.FixedValue(860, 130), new Color(0.12f, 0.1f, 0.16f, 0.92f));
        // Positions are offsets from the screen's centre with y pointing up: a height of 130 at
        // 620 spans 555 to 685, clear of the notification panel, whose top edge is at 80 + 210 =
        // 290.
        toast.Position = Length3.FixedValue(0, 620);
        toast.CornerRadius = 40;
        var toastText = Text(toast, "Text", "", 40, new Length3(Length.Percentage(1), Length.FixedValue(60)), Color.White);
        toastText.HorizontalAlignment = HorizontalTextAlignment.Center;
        var output = toast.SceneObject.AddComponent<OutputSystem>()
            .WithMessageBlock(toastText)
            .WithTiming(0.35f, 4f, 0.35f, Ease.OutBack)
            .WithErrors(Entries("e0", "e1", "not_enough_hard"))
            .WithNotifications(notification, Entries("n0", "n1", "n2", "chat_is_over", "char_is_offline"))
            .WithConfirmations(confirmation, Entries("c0", "c1"));

        root.AddComponent<PopupDriver>().Setup(output, notification, confirmation);
    }

    /// <summary>The page's texts, looked up first; every other lookup goes to the tables in place before.</summary>
    private static void InstallTexts()
    {
        if (_textsInstalled) return;
        _textsInstalled = true;
        var page = new DictionaryStringTables()
            .Add("en", TABLE, "not_enough_hard", "Not enough gems for that")
            .Add("en", TABLE, "chat_is_over", "The chat is over for today.")
            .Add("en", TABLE, "char_is_offline", "{0} is offline now. Come back in a few minutes!")
            .Add("en", TABLE, "c1", "Spend 5 gems to send a gift?");
        LayeredTables.InstallOver(page);
    }

    /// <summary>
    /// Turns key names into strings of the page's table, in the order given. Keys that InstallTexts
    /// gives no text, such as e0 or n0, are left to the tables beneath.
    /// </summary>
    private static List<LocalizedString> Entries(params string[] names) => names.Select(n => new LocalizedString(TABLE, n)).ToList();

    private static NotificationPopup Notification(SceneObject root)
    {
        var panel = Panel(root, "Notification", 80);
        var text = Text(panel, "Message", "", 42, new Length3(Length.Percentage(1), Length.FixedValue(150)), Ink);
        text.HorizontalAlignment = HorizontalTextAlignment.Center;
        var continueButton = ButtonBlock(panel, "Continue", Accent, BUTTON_SIZE);
        return panel.SceneObject.AddComponent<NotificationPopup>().WithParts(text, continueButton);
    }

    private static ConfirmationPopup Confirmation(SceneObject root)
    {
        var panel = Panel(root, "Confirmation", -460);
        var text = Text(panel, "Message", "", 42, new Length3(Length.Percentage(1), Length.FixedValue(150)), Ink);
        text.HorizontalAlignment = HorizontalTextAlignment.Center;
        // The panel stacks its children in a column, so the two buttons need a row of their own to
        // stand side by side: 300 + 40 + 300 = 640, within the panel's inner width of 880 - 2 * 36
        // = 808.
        var row = Add(panel.SceneObject, "Buttons", new Length3(Length.Percentage(1), Length.FixedValue(130)), Color.Clear);
        row.BodyEnabled = false;
        row.AutoLayout = new AutoLayout(Axis.X, spacing: 40, alignment: 0);
        var yes = ButtonBlock(row, "Yes", new Color(0.25f, 0.6f, 0.4f), BUTTON_SIZE);
        var no = ButtonBlock(row, "No", new Color(0.55f, 0.55f, 0.6f), BUTTON_SIZE);
        return panel.SceneObject.AddComponent<ConfirmationPopup>().WithParts(text, yes, no);
    }

    /// <summary>
    /// Makes the white card both popups are built on, with y as the offset of its centre. At a
    /// height of 420 the notification at 80 spans -130 to 290 and the confirmation at -460 spans
    /// -670 to -250, so both can be open at once without overlapping.
    /// </summary>
    private static Block Panel(SceneObject root, string name, float y)
    {
        var panel = Add(root, name, Length3.FixedValue(880, 420), Color.White);
        panel.Position = Length3.FixedValue(0, y);
        panel.CornerRadius = 36;
        panel.Border = new Border(4, new Color(0.8f, 0.78f, 0.85f));
        panel.Padding = Padding.All(36);
        panel.AutoLayout = new AutoLayout(Axis.Y, spacing: 30, alignment: 0);
        return panel;
    }

    /// <summary>Opens the toast and both popups once they have hidden themselves, and again a moment after each closes.</summary>
    private sealed class PopupDriver : Component
    {
        /// <summary>
        /// Longer than the three durations given to WithTiming in Build, 0.35 + 4 + 0.35 = 4.7 s,
        /// so one toast can finish before the next is reported.
        /// </summary>
        private const float TOAST_EVERY = 5f;
        private const float REOPEN_AFTER = 1.5f;

        private OutputSystem? _output;
        private NotificationPopup? _notification;
        private ConfirmationPopup? _confirmation;
        private float _toastIn, _notificationIn, _confirmationIn;
        private int _toasts;

        public void Setup(OutputSystem output, NotificationPopup notification, ConfirmationPopup confirmation)
        {
            _output = output;
            _notification = notification;
            _confirmation = confirmation;
        }

        /// <summary>
        /// Zero timers make the toast due on the first frame after activation, and each popup as
        /// soon as its object is inactive. The toast count is kept, so the alternation carries on.
        /// </summary>
        protected override void Activated() => _toastIn = _notificationIn = _confirmationIn = 0;

        protected override void EveryFrame()
        {
            // Setup runs after the component is added, so a frame that comes earlier has nothing
            // to drive.
            if (_output is null || _notification is null || _confirmation is null) return;
            var dt = FrameTime.DeltaTime;

            if ((_toastIn -= dt) <= 0)
            {
                // The count is read before it grows, so toasts 0, 2, 4 report the error value and
                // 1, 3, 5 the plain string, which exercises both overloads in turn.
                if (_toasts++ % 2 == 0) OutputSystem.Report(Error.NotEnoughHard);
                else OutputSystem.Report("Your gift was sent");
                _toastIn = TOAST_EVERY;
            }
            // The active check stands first on purpose: while the popup is open the subtraction is
            // skipped, so the 1.5 s set at opening only run down after it has closed.
            if (!_notification.SceneObject.ActiveSelf && (_notificationIn -= dt) <= 0)
            {
                // The last argument fills the {0} in the char_is_offline text.
                OutputSystem.Report(NotificationMessage.CharIsOffline, () => Log.Info("Visual check: notification continued"), "Lena");
                _notificationIn = REOPEN_AFTER;
            }
            if (!_confirmation.SceneObject.ActiveSelf && (_confirmationIn -= dt) <= 0)
            {
                // The value 1 matches the position of c1 in the list given to WithConfirmations,
                // the entry there that has a text in the page's table. Only the confirming answer
                // gets a callback here.
                OutputSystem.RequestConfirmation((ConfirmationMessage)1, () => Log.Info("Visual check: confirmed"));
                _confirmationIn = REOPEN_AFTER;
            }
        }
    }
}
