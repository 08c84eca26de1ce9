using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Progress;
using Nuvi.Game.Services;
using Nuvi.Game.Text;
using static Nuvi.Game.Common.ScreenKit;

namespace Nuvi.Game.Shell;

/// <summary>
/// Builds the newsletter form, once for every copy: under the title band the intro (an envelope, the invitation and
/// the reward on a sun pill), then a paper panel with the caption, the name and e-mail fields with their error marks,
/// the send button with its busy mark and the grown-up hint, and under the panel the two promises. In place of the
/// caption and the reward, a note says when this build has no sign-up. The words come from "Subscription" through the
/// copy's text loader, in the order of <see cref="TextPositions"/>; the fields' placeholders come through the
/// loader's placeholder fields.
/// <para>
/// The house installs its copy into full screen 19 with the thank-you dialog 22 (<see cref="Install"/>). Another copy
/// (the coloring pages') builds the same form with <see cref="Build{T}"/>, deriving its component from
/// <see cref="EmailSubscriptionBase"/>, and ties <see cref="NewsletterFormParts.Labels"/> to its own loader.
/// </para>
/// </summary>
public static class NewsletterForm
{
    /// <summary>The form's texts in "Subscription", in the order of <see cref="NewsletterFormParts.Labels"/>: the title,
    /// the intro, the reward, the caption, the two error marks, the send button, the grown-up hint, the two promises
    /// and the note that this build has no sign-up.</summary>
    public static readonly int[] TextPositions = [9, 11, 3, 4, 6, 5, 10, 12, 14, 15, EmailSubscriptionBase.NotAvailableText];
    /// <summary>The placeholders of the house form's fields ("Subscription" 1 and 2; the coloring copy's are 7 and 8).</summary>
    public const int NamePlaceholder = 1, EmailPlaceholder = 2;

    public const string IntroName = "Intro", PanelName = "FormPanel", FormName = "Form", NoteName = "NotAvailable";
    public const string ErrorNameName = "NameError", ErrorEmailName = "EmailError", LoaderName = "Busy";
    public const float FieldWidth = 4.4f, FieldHeight = 0.72f;
    /// <summary>How far under its field's middle an error message stands.</summary>
    public const float MarkBelow = 0.59f;
    /// <summary>How far the fields move up into the intro's place while the player types.</summary>
    public const float TypingLift = 1.9f;
    static readonly Vector3 PanelRest = new(0, -1.0f, 0), FormRest = Vector3.Zero;

    const string Sorting = Ui.ScreenSorting;

    /// <summary>What <see cref="Build{T}"/> made: the form's component and its labels in the order of <see cref="TextPositions"/>.</summary>
    public sealed record NewsletterFormParts<T>(T Form, TextLabel[] Labels) where T : EmailSubscriptionBase;

    /// <summary>
    /// Builds the house form into slot 19 of <paramref name="screens"/> and its thank-you dialog into slot 22 of
    /// <paramref name="dialogs"/> (replacing what stood there); both start hidden. The form's words follow the house
    /// text switcher: its loader sits on the switcher's first child, which every language change refreshes.
    /// </summary>
    public static EmailSubscription Install(World world, KontrolaFullScreenEkrana screens, KontrolaDijaloga dialogs, KontrolaZvuka? sounds,
        KontrolaProtokaKrozEkrane? flow)
    {
        var parent = ClearSlot(world, ref screens.ekraniFullScreen, KontrolaFullScreenEkrana.TableLength, KontrolaFullScreenEkrana.Subscribe, screens.Object);
        var parts = Build<EmailSubscription>(world, parent, EmailSubscription.ObjectName, EmailSubscription.CloseButtonName);
        var form = parts.Form;
        form.kojiZvuk = sounds;
        form.kontrolaProtoka = flow;
        screens.ekraniFullScreen[KontrolaFullScreenEkrana.Subscribe] = form.Object;
        HouseLoader(world, parts);

        var dialog = BuildDialog(world, DialogKit.ParentOf(dialogs, KontrolaDijaloga.Subscribed));
        dialog.kojiZvuk = sounds;
        dialog.kontrolaDijaloga = dialogs;
        dialog.kontrolaProtoka = flow;
        DialogKit.Put(dialogs, KontrolaDijaloga.Subscribed, dialog.Object);
        return form;
    }

    /// <summary>The house newsletter loader for the form, on the first child of the scene's house text switcher.</summary>
    static xmlParserSubscribe HouseLoader(World world, NewsletterFormParts<EmailSubscription> parts)
    {
        var switcher = HouseTexts.Of(world);
        var holder = world.CreateObject("NewsletterTexts", switcher.Object);
        holder.SetParent(switcher.Object, 0);
        // The loader is made off and switched on once its labels are set, so its first refresh fills them.
        holder.SetActive(false);
        var loader = holder.AddComponent<xmlParserSubscribe>();
        loader.DeveloperShortcut = false;
        loader.ThaiOffsetScale = 0f;
        loader.brojkeZaTekstove = (int[])TextPositions.Clone();
        loader.Tekstovi = [.. parts.Labels.Select(l => (ITextLabel?)l.AsTextLabel())];
        loader.nameTXT = parts.Form.nameField;
        loader.emailTXT = parts.Form.emailField;
        holder.SetActive(true);
        return loader;
    }

    /// <summary>The form, hidden, under <paramref name="parent"/>, with <typeparamref name="T"/> driving it.</summary>
    public static NewsletterFormParts<T> Build<T>(World world, SceneObject? parent, string name, string closeButton) where T : EmailSubscriptionBase, new()
    {
        var frame = FullScreen(world, parent, name, "NEWSLETTER", "art/ui/icon_mail", closeButton);
        var labels = new TextLabel[TextPositions.Length];
        LabelFit.To(frame.Title, TitleBox, 0.5f);
        labels[0] = frame.Title;
        var form = frame.Root.AddComponent<T>();

        // The intro: the envelope and the invitation, the reward under them.
        var intro = Node(world, frame.Content, IntroName, Vector2.Zero);
        Sprite(world, intro, "Envelope", "art/ui/icon_mail", new Vector2(-1.85f, 2.95f), new Vector2(1.15f, 1.15f), Sorting, 44);
        labels[1] = Text(world, intro, "Invitation", "Be the first to hear about new games!", new Vector2(0.55f, 2.95f), 0.32f, new Vector2(3.3f, 1.0f));
        var reward = Shape(world, intro, "Reward", ShapeKind.RoundedRectangle, new Vector2(0, 2.02f), new Vector2(3.7f, 0.72f), Palette.Sun, Sorting, 44);
        Outlined(reward, 0.36f);
        Sprite(world, reward.Object, "RewardCoin", "art/ui/icon_coin", new Vector2(-1.45f, 0), new Vector2(0.5f, 0.5f), Sorting, 45);
        labels[2] = Text(world, reward.Object, "RewardText", "Get 100 coins!", new Vector2(0.25f, 0.01f), 0.3f, new Vector2(2.8f, 0.56f));

        // The panel behind the fields, and the block that moves with the layouts.
        var panel = Shape(world, frame.Content, PanelName, ShapeKind.RoundedRectangle, new Vector2(PanelRest.X, PanelRest.Y), new Vector2(5.0f, 5.0f),
            Palette.Paper, Sorting, 42);
        Outlined(panel, 0.4f);
        var block = Node(world, frame.Content, FormName, Vector2.Zero);

        labels[3] = Text(world, block, "Caption", "Sign up for our newsletter", new Vector2(0, 1.07f), 0.3f, new Vector2(4.5f, 0.5f));
        var note = Shape(world, block, NoteName, ShapeKind.RoundedRectangle, new Vector2(0, 1.07f), new Vector2(4.7f, 0.72f), Palette.Peach, Sorting, 44);
        Outlined(note, 0.2f);
        note.OutlineColor = Palette.Berry;
        labels[10] = Text(world, note.Object, "NotAvailableText", "Sign-up is not available in this version of the game.", new Vector2(0, 0.01f), 0.26f,
            new Vector2(4.45f, 0.62f));
        note.Object.SetActive(false);

        form.nameField = Field(world, block, EmailSubscriptionBase.NameButton, new Vector2(0, 0.2f), NewsletterRules.MaxNameLength, "Your name");
        labels[4] = Error(world, block, ErrorNameName, "Please enter your name.", new Vector2(0, 0.2f - MarkBelow), out var errorName);
        form.emailField = Field(world, block, EmailSubscriptionBase.EmailButton, new Vector2(0, -0.98f), NewsletterRules.MaxEmailLength, "Your e-mail");
        labels[5] = Error(world, block, ErrorEmailName, "Please enter a valid e-mail.", new Vector2(0, -0.98f - MarkBelow), out var errorEmail);

        var sendSize = new Vector2(2.6f, 0.8f);
        var send = Buttons.Create(world, block, EmailSubscriptionBase.SendButton, "SEND", sendSize, new Vector2(0, -2.25f), icon: "art/ui/icon_mail",
            face: Palette.Leaf, sorting: Sorting, order: 46);
        labels[6] = Buttons.Label(send)!;
        LabelFit.To(labels[6], DialogKit.LabelBox(sendSize, true), 0.5f);
        var busy = Node(world, block, LoaderName, new Vector2(1.75f, -2.25f));
        var ring = Shape(world, busy, "Ring", ShapeKind.Circle, Vector2.Zero, new Vector2(0.56f, 0.56f), Palette.Cream, Sorting, 49);
        Outlined(ring, 0.28f);
        Sprite(world, busy, "Paw", "art/ui/icon_paw", new Vector2(0, 0.09f), new Vector2(0.36f, 0.36f), Sorting, 50);
        busy.AddComponent<BusySpinner>();
        busy.SetActive(false);

        labels[7] = Text(world, block, "GrownUpHint", "Ask a grown-up before you sign up.", new Vector2(0, -3.0f), 0.22f, new Vector2(4.5f, 0.45f));
        labels[8] = Text(world, frame.Content, "Promise", "We never share your e-mail.", new Vector2(0, -3.95f), 0.22f, new Vector2(4.8f, 0.4f));
        labels[9] = Text(world, frame.Content, "Unsubscribe", "You can unsubscribe at any time.", new Vector2(0, -4.4f), 0.22f, new Vector2(4.8f, 0.4f));

        form.errorName = errorName;
        form.errorEmail = errorEmail;
        form.loader = busy;
        form.introTekst = intro;
        form.notAvailableNote = note.Object;
        form.availableOnly = [labels[3].Object, reward.Object];
        form.panel = panel.Transform;
        form.forma = block.Transform;
        form.panelRest = PanelRest;
        form.panelTyping = PanelRest + new Vector3(0, TypingLift, 0);
        form.formRest = FormRest;
        form.formTyping = FormRest + new Vector3(0, TypingLift, 0);
        frame.Root.SetActive(false);
        return new NewsletterFormParts<T>(form, labels);
    }

    static TextLabel Text(World world, SceneObject parent, string name, string english, Vector2 at, float size, Vector2 box)
    {
        var label = Label(world, parent, name, english, at, size, Palette.Cocoa, Sorting, 46);
        LabelFit.To(label, box, 0.5f);
        return label;
    }

    /// <summary>An error mark, hidden: the message in berry under its field, and an alert at the field's end (its start in Arabic).</summary>
    static TextLabel Error(World world, SceneObject parent, string name, string english, Vector2 at, out SceneObject mark)
    {
        mark = Node(world, parent, name, at);
        var label = Label(world, mark, "Text", english, Vector2.Zero, 0.22f, Palette.Berry, Sorting, 47);
        LabelFit.To(label, new Vector2(4.4f, 0.36f), 0.5f);
        var sign = Sprite(world, mark, "Sign", "art/ui/icon_alert", new Vector2(FieldWidth * 0.5f - 0.36f, MarkBelow), new Vector2(0.4f, 0.4f),
            Sorting, 48);
        sign.Transform.LocalPosition = new Vector3(sign.Transform.LocalPosition.X, sign.Transform.LocalPosition.Y, 2 * Buttons.Lift);
        mark.AddComponent<RtlRow>();
        mark.SetActive(false);
        return label;
    }

    /// <summary>A field: a white rounded box that takes the taps (named <paramref name="name"/>), its label and the keyboard's entry.</summary>
    static NewsletterField Field(World world, SceneObject parent, string name, Vector2 at, int maxLength, string placeholder)
    {
        var root = Node(world, parent, name, at);
        root.Transform.LocalPosition = new Vector3(at, Buttons.Lift);
        root.AddComponent<BoxCollider2D>().Size = new Vector2(FieldWidth, FieldHeight);
        var box = Shape(world, root, "Box", ShapeKind.RoundedRectangle, Vector2.Zero, new Vector2(FieldWidth, FieldHeight), Palette.White, Sorting, 45);
        Outlined(box, 0.3f);
        var label = Label(world, root, "Text", placeholder, new Vector2(0, 0.02f), 0.3f, Palette.Cocoa, Sorting, 47);
        var entry = root.AddComponent<TextEntry>();
        entry.MaxLength = maxLength;
        entry.FocusWhenShown = false;
        entry.Label = label;
        entry.ShowLine = false;
        entry.InkColor = Palette.WithAlpha(Palette.Cocoa, 0.7f);
        var field = root.AddComponent<NewsletterField>();
        field.entry = entry;
        field.label = label;
        field.box = box;
        field.TextWidth = FieldWidth - 0.6f;
        field.Placeholder = placeholder;
        return field;
    }

    /// <summary>The thank-you dialog (22), hidden: the thanks, the coins it paid on a sun pill, OK and a close button.</summary>
    public static SubscribeDijalog BuildDialog(World world, SceneObject? parent)
    {
        var f = DialogKit.Frame(world, parent, SubscribeDijalog.ObjectName, new Vector2(4.7f, 4.4f), 0.1f, 125, Palette.Leaf, SubscribeDijalog.CloseButton);
        DialogKit.Picture(world, f.Root, "Picture", "art/ui/icon_mail", new Vector2(0, 1.15f), 1.15f);
        var thanks = DialogKit.Number(world, f.Root, "Thanks", SubscribeDijalog.ThanksEnglish, new Vector2(0, 0.25f), new Vector2(4.2f, 0.7f), 0.32f);
        var pill = DialogKit.Shape(world, f.Root, "Reward", ShapeKind.RoundedRectangle, new Vector2(0, -0.5f), new Vector2(1.6f, 0.62f), Palette.Sun);
        pill.CornerRadius = 0.31f;
        DialogKit.Picture(world, pill.Object, "Coin", "art/ui/icon_coin", new Vector2(-0.45f, 0), 0.44f, order: 5);
        var amount = DialogKit.Number(world, pill.Object, "Amount", "+100", new Vector2(0.2f, 0.01f), new Vector2(0.9f, 0.46f), 0.28f, order: 6);
        DialogKit.Button(world, f.Root, SubscribeDijalog.OkButton, 66, new Vector2(2.6f, 0.85f), new Vector2(0, -1.45f), Palette.Leaf);
        var dialog = f.Root.AddComponent<SubscribeDijalog>();
        dialog.thanks = thanks;
        dialog.rewardPill = pill.Object;
        dialog.amount = amount;
        return dialog;
    }
}
