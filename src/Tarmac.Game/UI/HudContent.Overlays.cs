/*
 * Builds the display's overlays under one parent: bonus text, no-aircraft notice, level-complete
 * banner, save-failure notice and, last, the full-screen fade. The first three follow one pattern:
 * a stretched root carries an AnimationController and a CanvasGroup, and a TriggerPopUp on that
 * root is handed both, plus the content node and its trigger variants. What the manager needs
 * later (animators, labels, the bonus display) is stored in its fields, so the manager must exist
 * before the build starts. The save-failure notice takes no manager and is wired only to its own
 * component.
 */
using System.Numerics;
using Tarmac.Engine.Animation;
using Tarmac.Engine.Core;
using Tarmac.Engine.UI;

public static partial class HudContent
{
    // Bonus text, the no-aircraft notice and the fade: above the controls, below the panels; none takes touches.
    private static void BuildOverlays(Transform parent, CanvasManager manager)
    {
        RectTransform bonus = UiKit.Stretch(parent, "BonusText");
        var bonusAnimator = bonus.SceneObject.AddComponent<AnimationController>();
        var bonusGroup = bonus.SceneObject.AddComponent<CanvasGroup>();
        // The height is shared out between two lines: a 120-unit headline at the top and the
        // 120-unit amount at the bottom leave 20 units between them in 260.
        RectTransform bonusContent = UiKit.Node(bonus.Transform, "Content", UiKit.Center, new Vector2(0f, 160f), new Vector2(900f, 260f));
        // Perfect, Regular and Miss sit on the same spot at the top of the content, so they would
        // overlap if shown together; the variants below tie each one to its own trigger.
        RectTransform perfect = UiKit.Node(bonusContent.Transform, "Perfect", UiKit.Top, Vector2.Zero, new Vector2(900f, 120f), UiKit.Top);
        UiKit.LocalizedLabel(perfect, "HUD.PerfectBonus", 104f, UiPalette.Gold).EffectDistance = new Vector2(9f, -9f);
        RectTransform regular = UiKit.Node(bonusContent.Transform, "Regular", UiKit.Top, Vector2.Zero, new Vector2(900f, 120f), UiKit.Top);
        UiKit.LocalizedLabel(regular, "HUD.RegularBonus", 92f, UiPalette.TextLight).EffectDistance = new Vector2(8f, -8f);
        RectTransform miss = UiKit.Node(bonusContent.Transform, "Miss", UiKit.Top, Vector2.Zero, new Vector2(1000f, 120f), UiKit.Top);
        UiKit.LocalizedLabel(miss, "HUD.Missed", 92f, UiPalette.Danger).EffectDistance = new Vector2(8f, -8f);
        // Why the flight earned nothing: a stop off the bay is not a park (and the aircraft is spent).
        RectTransform why = UiKit.Node(miss.Transform, "Why", UiKit.Top, new Vector2(0f, -118f), new Vector2(1000f, 64f), UiKit.Top);
        // Being a child of Miss, this line appears and disappears with that headline and needs no
        // variant of its own.
        UiKit.LocalizedLabel(why, BonusTextDisplay.MissedWhyKey, 48f, UiPalette.TextLight).EffectDistance = new Vector2(5f, -5f);
        RectTransform amount = UiKit.Node(bonusContent.Transform, "Amount", UiKit.Bottom, Vector2.Zero, new Vector2(900f, 120f), UiKit.Bottom);
        Text amountText = UiKit.Label(amount, "", 110f, UiPalette.Gold);
        amountText.EffectDistance = new Vector2(9f, -9f);
        var display = bonus.SceneObject.AddComponent<BonusTextDisplay>();
        display.text = amountText;
        var bonusPop = bonus.SceneObject.AddComponent<TriggerPopUp>();
        bonusPop.animator = bonusAnimator;
        bonusPop.group = bonusGroup;
        bonusPop.content = bonusContent;
        // The trigger names are BonusTextDisplay's own constants, so a renamed trigger stays
        // matched here.
        bonusPop.variants.Add((BonusTextDisplay.RegularBonusTrigger, regular.SceneObject));
        bonusPop.variants.Add((BonusTextDisplay.PerfectBonusTrigger, perfect.SceneObject));
        bonusPop.variants.Add((BonusTextDisplay.MissTrigger, miss.SceneObject));
        manager.bonusTextDisplay = display;

        RectTransform notice = UiKit.Stretch(parent, "NoRemainingAircrafts");
        var noticeAnimator = notice.SceneObject.AddComponent<AnimationController>();
        var noticeGroup = notice.SceneObject.AddComponent<CanvasGroup>();
        RectTransform noticeCard = UiKit.Node(notice.Transform, "Card", UiKit.Center, Vector2.Zero, new Vector2(860f, 190f));
        // The last argument repeats the card's height, as with the strip's pill below; change the
        // two together.
        UiKit.Pill(noticeCard, UiPalette.Danger, 190f);
        RectTransform noticeIcon = UiKit.Node(noticeCard.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(120f, 120f), new Vector2(0f, 0.5f));
        UiKit.Image(noticeIcon, KitSprites.Aircraft, UiPalette.TextLight);
        RectTransform noticeText = UiKit.Stretch(noticeCard.Transform, "Text");
        // On a stretched rect the size is relative to the parent: 860 - 180 leaves 680 units.
        // Shifted right by 70 from the centre, the text runs from 160 to 840, starting just where
        // the icon (40 to 160) ends.
        noticeText.SizeDelta = new Vector2(-180f, 0f);
        noticeText.AnchoredPosition = new Vector2(70f, 0f);
        UiKit.LocalizedLabel(noticeText, "HUD.NoRemainingAircrafts", 64f, UiPalette.TextLight);
        var noticePop = notice.SceneObject.AddComponent<TriggerPopUp>();
        noticePop.animator = noticeAnimator;
        noticePop.group = noticeGroup;
        noticePop.content = noticeCard;
        noticePop.rise = 0f;
        noticePop.lifetime = 2.2f;
        // There is only one look to show, so the trigger has no object to choose.
        noticePop.variants.Add((UiAnimation.PlayTrigger, null));
        manager.noRemainingAircraftsAnimator = noticeAnimator;

        BuildLevelCompleteBanner(parent, manager);
        BuildSaveFailureNotice(parent);

        RectTransform fade = UiKit.Stretch(parent, "Fade");
        manager.fadeAnimator = fade.SceneObject.AddComponent<AnimationController>();
        var screenFade = fade.SceneObject.AddComponent<ScreenFade>();
        // The manager and the ScreenFade share this one controller.
        screenFade.animator = manager.fadeAnimator;
        // Clear at the start, so the newly built fade does not cover the game.
        screenFade.image = UiKit.Image(fade, null, Tarmac.Engine.Mathematics.ColorRgba.Clear);
    }

    // The level's end in one look: which level, how much it earned, where.
    private static void BuildLevelCompleteBanner(Transform parent, CanvasManager manager)
    {
        RectTransform banner = UiKit.Stretch(parent, "LevelComplete");
        var animator = banner.SceneObject.AddComponent<AnimationController>();
        var group = banner.SceneObject.AddComponent<CanvasGroup>();
        RectTransform card = UiKit.Node(banner.Transform, "Card", UiKit.Center, new Vector2(0f, 120f), new Vector2(1000f, 470f));
        UiKit.Rounded(card, UiPalette.Secondary, 48f);
        // Centred 70 units above the card's top edge, the 170-unit star reaches from 155 above it
        // to 15 below, which keeps it clear of the title starting at 50 below.
        RectTransform star = UiKit.Node(card.Transform, "Star", UiKit.Top, new Vector2(0f, 70f), new Vector2(170f, 170f), UiKit.Center);
        UiKit.Image(star, KitSprites.Star, UiPalette.Gold);
        RectTransform title = UiKit.Node(card.Transform, "Title", UiKit.Top, new Vector2(0f, -50f), new Vector2(940f, 110f), UiKit.Top);
        // Title, city and money start empty; the manager receives the three labels below and their
        // text has to be set for each completed level.
        var titleText = UiKit.Label(title, "", 84f, UiPalette.TextLight);
        titleText.EffectDistance = new Vector2(7f, -7f);
        RectTransform city = UiKit.Node(card.Transform, "City", UiKit.Top, new Vector2(0f, -170f), new Vector2(940f, 90f), UiKit.Top);
        var cityText = UiKit.Label(city, "", 64f, UiPalette.TextLight);
        RectTransform money = UiKit.Node(card.Transform, "Money", UiKit.Top, new Vector2(0f, -280f), new Vector2(940f, 130f), UiKit.Top);
        var moneyText = UiKit.Label(money, "", 104f, UiPalette.Gold);
        moneyText.EffectDistance = new Vector2(8f, -8f);
        var pop = banner.SceneObject.AddComponent<TriggerPopUp>();
        pop.animator = animator;
        pop.group = group;
        pop.content = card;
        pop.rise = 0f;
        // It stands until the level-end ad covers it, fading only in its last moment: no blank pause before the ad.
        pop.lifetime = CanvasManager.LevelCompleteBannerSeconds;
        pop.variants.Add((UiAnimation.PlayTrigger, null));
        manager.levelCompleteAnimator = animator;
        manager.levelCompleteTitle = titleText;
        manager.levelCompleteCity = cityText;
        manager.levelCompleteMoney = moneyText;
    }

    // Below the city header, on both screens; it takes no touches, so play goes on under it.
    private static void BuildSaveFailureNotice(Transform parent)
    {
        // The component sits on the holder and not on the strip, so hiding the strip leaves the
        // object that carries the notice active.
        RectTransform holder = UiKit.Stretch(parent, "SaveFailureNotice");
        var notice = holder.SceneObject.AddComponent<SaveFailureNotice>();
        RectTransform strip = UiKit.Node(holder.Transform, "Strip", UiKit.Top, new Vector2(0f, -470f), new Vector2(940f, 96f));
        UiKit.Pill(strip, UiPalette.Danger, 96f);
        RectTransform text = UiKit.Stretch(strip.Transform, "Text");
        // 60 units narrower than the strip, 30 on each side, which keeps the words off the pill's
        // round ends.
        text.SizeDelta = new Vector2(-60f, 0f);
        UiKit.LocalizedLabel(text, SaveFailureNotice.TextKey, 44f, UiPalette.TextLight);
        strip.SceneObject.SetActive(false);
        notice.strip = strip.SceneObject;
    }
}
