/*
 * Builds the templates for the shop, rate-me, policy and privacy-policy panels, which the rows of
 * Panels call through CreateAll. Each method returns a template made of a name and a build lambda.
 * The lambda first calls Scaffold, which makes the window and puts the panel component on its
 * root, then adds children under the window's content. It hands those children to the panel's
 * fields and returns the panel. A control that the panel must drive therefore needs both a node
 * and an assignment here.
 */
using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Mathematics;
using Tarmac.Engine.UI;

public static partial class PanelTemplates
{
    internal static Template<ShopPanel> CreateShopTemplate() =>
        new("ShopPanel", parent =>
        {
            // The panel component is already on the root after this call, but its buttons and text
            // are only assigned further down, so it must not depend on them while it is being
            // added.
            var (parts, panel) = Scaffold<ShopPanel>(parent, new Vector2(940f, 1240f), PanelKeys.ShopTitle);
            var content = parts.Content.Transform;

            var offer = UiKit.Node(content, "FreePackage", Top, new Vector2(0f, -110f), new Vector2(840f, 760f), Top);
            UiKit.Rounded(offer, UiPalette.CardShade, 48f);
            UiKit.LocalizedLabel(UiKit.Node(offer.Transform, "Title", Top, new Vector2(0f, -30f), new Vector2(780f, 80f), Top),
                PanelKeys.ShopFreePackage, 64f, UiPalette.TextDark, outline: false);
            var hint = UiKit.LocalizedLabel(UiKit.Node(offer.Transform, "Hint", Top, new Vector2(0f, -120f), new Vector2(760f, 110f), Top),
                PanelKeys.ShopFreePackageHint, 44f, UiPalette.TextDark, outline: false);
            hint.HorizontalOverflow = HorizontalWrapMode.Wrap;

            // Three aircraft on their rarity colours: what the package holds.
            ColorRgba[] colours = [UiPalette.Common, UiPalette.Rare, UiPalette.Epic];
            // The factor i - 1 centres the row: x is -250, 0 and 250, and 210-wide discs leave
            // gaps of 40.
            for (int i = 0; i < 3; i++)
            {
                var disc = UiKit.Node(offer.Transform, "Aircraft" + i, Center, new Vector2((i - 1) * 250f, 10f), new Vector2(210f, 210f));
                UiKit.Image(disc, KitSprites.Circle, colours[i]);
                // The light Common disc carries a dark aircraft, the others a white one.
                var iconColour = i == 0 ? UiPalette.Ink : ColorRgba.White;
                UiKit.Image(UiKit.Node(disc.Transform, "Icon", Center, Vector2.Zero, new Vector2(140f, 140f)), KitSprites.Aircraft, iconColour);
                // Anchored to the disc's bottom edge but pivoted on its own centre, so the 52-high
                // tag lies from 10 to 62 below the disc.
                var tag = RarityTag.Create(UiKit.Node(disc.Transform, "Rarity", Bottom, new Vector2(0f, -36f), new Vector2(230f, 52f), Center),
                    34f, UiPalette.TextDark, outline: false);
                // The cast takes the enum's values 0, 1 and 2, so the order of colours above must
                // follow those values. Reordering the enum would change the tags but not the disc
                // colours.
                tag.Show((AircraftDefinition.AircraftRarity)i);
            }

            // The centre sits 120 above the card's bottom, so the button covers 45 to 195. The
            // rarity tags end at 223, which leaves 28 between them; moving the discs or the button
            // uses up that gap.
            var claimRect = UiKit.Node(offer.Transform, "FreePackageButton", Bottom, new Vector2(0f, 120f), new Vector2(620f, 150f), Center);
            // The key is null because this label is not a fixed phrase: it becomes the panel's
            // remaining-time text below.
            var claim = UiKit.PrimaryButton(claimRect, null, UiPalette.Success, UiPalette.SuccessShadow, 68f, KitSprites.Bag, text: "");
            panel.freePackageButton = claim;
            // The label is found by type, not by name, so another Text added under the button
            // could be picked instead.
            panel.remainingTimeForFreePackageText = claim.SceneObject.GetComponentInChildren<Text>();

            panel.closeButton = Primary(content, "CloseButton", Bottom, new Vector2(0f, 100f), new Vector2(460f, 130f),
                PanelKeys.Close, UiPalette.Muted, ColorRgba.FromHex("#5E7190"));
            return panel;
        });

    internal static Template<RateMePanel> CreateRateMeTemplate() =>
        new("RateMePanel", parent =>
        {
            var (parts, panel) = Scaffold<RateMePanel>(parent, new Vector2(940f, 1000f), PanelKeys.RateMeTitle);
            var content = parts.Content.Transform;
            var message = UiKit.LocalizedLabel(UiKit.Node(content, "Message", Top, new Vector2(0f, -110f), new Vector2(820f, 150f), Top),
                PanelKeys.RateMeMessage, 50f, UiPalette.TextDark, outline: false);
            message.HorizontalOverflow = HorizontalWrapMode.Wrap;

            panel.starOn = KitSprites.StarLit;
            panel.starOff = KitSprites.StarUnlit;
            // The factor i - 2 centres five stars: x runs -330, -165, 0, 165, 330, and 150-wide
            // squares leave gaps of 15. Object names count from 1, while the panel's lists count
            // from 0.
            for (int i = 0; i < 5; i++)
            {
                var star = UiKit.Node(content, "Star" + (i + 1), Top, new Vector2((i - 2) * 165f, -300f), new Vector2(150f, 150f), Top);
                // The whole square catches the press, not only the star's points.
                UiKit.Image(star, null, ColorRgba.Clear, catchesTouches: true);
                // The picture is a child of the touch square and starts lit; the panel holds both
                // sprites to swap it.
                var image = UiKit.Image(UiKit.Stretch(star.Transform, "Image"), KitSprites.StarLit, ColorRgba.White);
                var button = star.SceneObject.AddComponent<Button>();
                button.TargetGraphic = image;
                star.SceneObject.AddComponent<PressScale>();
                // Both lists grow in the same pass, so index i means the same star in each, from
                // left to right. Adding to one without the other would pair a button with the
                // wrong picture.
                panel.starImages.Add(image);
                panel.starButtons.Add(button);
            }

            panel.rateButton = Primary(content, "RateButton", Bottom, new Vector2(0f, 260f), new Vector2(600f, 140f),
                PanelKeys.RateMeRate, UiPalette.Success, UiPalette.SuccessShadow, KitSprites.Star);
            panel.laterButton = Primary(content, "LaterButton", Bottom, new Vector2(0f, 95f), new Vector2(460f, 120f),
                PanelKeys.RateMeLater, UiPalette.Muted, ColorRgba.FromHex("#5E7190"));
            return panel;
        });

    internal static Template<PolicyPanel> CreatePolicyTemplate() =>
        new("PolicyPanel", parent =>
        {
            var (parts, panel) = Scaffold<PolicyPanel>(parent, new Vector2(940f, 880f), PanelKeys.PolicyTitle);
            var content = parts.Content.Transform;
            var message = UiKit.LocalizedLabel(UiKit.Node(content, "Message", Top, new Vector2(0f, -120f), new Vector2(820f, 260f), Top),
                PanelKeys.PolicyMessage, 52f, UiPalette.TextDark, outline: false);
            message.HorizontalOverflow = HorizontalWrapMode.Wrap;
            // The explicit 50 replaces the size Primary would derive from the height, 120 * 0.45 =
            // 54.
            panel.viewButton = Primary(content, "ViewButton", Bottom, new Vector2(0f, 255f), new Vector2(600f, 120f),
                PanelKeys.PolicyRead, UiPalette.Secondary, UiPalette.SecondaryShadow, fontSize: 50f);
            panel.acceptButton = Primary(content, "AcceptButton", Bottom, new Vector2(0f, 95f), new Vector2(600f, 140f),
                PanelKeys.PolicyAccept, UiPalette.Success, UiPalette.SuccessShadow, KitSprites.Check);
            return panel;
        });

    internal static Template<PrivacyPolicyPanel> CreatePrivacyPolicyTemplate() =>
        new("PrivacyPolicyPanel", parent =>
        {
            var (parts, panel) = Scaffold<PrivacyPolicyPanel>(parent, new Vector2(980f, 1320f), PanelKeys.PrivacyTitle);
            var content = parts.Content.Transform;
            // There is no scroll view around this text, so the whole policy has to fit the 860 by
            // 900 box at size 40, in each language.
            var text = UiKit.LocalizedLabel(UiKit.Node(content, "PolicyText", Top, new Vector2(0f, -110f), new Vector2(860f, 900f), Top),
                PanelKeys.PrivacyText, 40f, UiPalette.TextDark, TextAnchor.UpperLeft, outline: false);
            text.HorizontalOverflow = HorizontalWrapMode.Wrap;
            // The panel receives the localizing component, not the Text; the lookup relies on
            // LocalizedLabel having put both on the same object.
            panel.policyText = text.SceneObject.GetComponent<KorvelLanguage.LocalizedText>();
            panel.closeButton = Primary(content, "CloseButton", Bottom, new Vector2(0f, 95f), new Vector2(480f, 130f),
                PanelKeys.Close, UiPalette.Success, UiPalette.SuccessShadow, KitSprites.Check);
            return panel;
        });
}
