using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Hub;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Shop;

/// <summary>Builds the rewarded-video popup, the three networks, the TNK handler, the local video player and the
/// local offerwall into "GAME MAIN".</summary>
public static class AdsScreens
{
    public static void Build(GameObject root, GameObject loading)
    {
        var host = root.Host;
        var ads = new GameObject("Ads", root).AddComponent<AdsManager>();
        ads.로딩팝업 = loading;
        new GameObject("Vidnet", root).AddComponent<VidnetAdsControl>();
        var colony = new GameObject("AdColony", root).AddComponent<AdColonyManager>();
        colony.로딩팝업 = loading;
        var handler = new GameObject(AdsManager.핸들이름, root).AddComponent<TnkAdEventHandler>();
        handler.로딩팝업 = loading;
        var tnk = new LocalTnk(host, new OfferwallLedger(host.App.PersistentDataPath));
        LocalTnk.Current = tnk;

        var popup = Ui.Popup(root, "AdsPopup", ShopScreens.AdsDepth, 1260, 700, "번역메시지_112", () => AdsManager.광고?.버튼클릭_팝업닫기());
        ads.광고관리팝업 = popup.GameObject;
        var body = Ui.Body(popup);
        BuildCurrencies(body, ads);
        Ui.KeyText(body, "Hint", "번역메시지_329", UiMetrics.TitleInset, 70, 800, 36, Palette.TextSmall, Palette.TextDim, TextAlignment.Left);
        BuildVideoButtons(body, ads);
        BuildOfferwallButtons(body, ads, handler);

        BuildOfferwall(root, tnk);
        BuildVideo(root);
        HubMenu.Register(HubMenu.Ads, () => AdsManager.광고?.버튼클릭_팝업열기());
    }

    /// <summary>The four amounts the videos pay in, across the top beside the title.</summary>
    private static void BuildCurrencies(GameObject body, AdsManager ads)
    {
        (string name, CurrencyKind currency)[] heads = [("Gold", CurrencyKind.Gold), ("Gems", CurrencyKind.Gems), ("Energy", CurrencyKind.Energy), ("Mileage", CurrencyKind.Mileage)];
        var labels = new Label[4];
        var row = UiLayout.Row(300, UiMetrics.Margin, gap: 16);
        for (int i = 0; i < 4; i++)
        {
            var place = row.Next(184, 40);
            Ui.Image(body, heads[i].name + "Back", SpriteNames.Rounded8, place, Palette.Background);
            labels[i] = Ui.IconAmount(body, heads[i].name, heads[i].currency, new Rect(place.X + 6, place.Y, place.Width - 12, place.Height), Palette.TextSmall);
        }
        (ads.골드수량, ads.젬스톤수량, ads.에너지수량, ads.마일리지수량) = (labels[0], labels[1], labels[2], labels[3]);
    }

    /// <summary>A column per reward (its name and what it pays) and a row per network, a button in each cell that
    /// shows the time left before that network's video can be watched again.</summary>
    private static void BuildVideoButtons(GameObject body, AdsManager ads)
    {
        string[] services = [AdsManager.비드넷, AdsManager.티엔케이, AdsManager.애드콜로니서비스];
        Action[,] presses =
        {
            { ads.버튼클릭_비드넷애즈_마일리지, ads.버튼클릭_비드넷애즈_코인, ads.버튼클릭_비드넷애즈_에너지 },
            { ads.버튼클릭_TNK동영상_마일리지, ads.버튼클릭_TNK동영상_코인, ads.버튼클릭_TNK동영상_에너지 },
            { ads.버튼클릭_애드콜로니_마일리지, ads.버튼클릭_애드콜로니_코인, ads.버튼클릭_애드콜로니_에너지 },
        };
        string[] rewards = ["Mileage", "Gold", "Energy"];
        var heads = UiLayout.Row(220, 110, gap: 20);
        for (int r = 0; r < 3; r++)
        {
            var place = heads.Next(280, 32);
            ads.광고보상이름[r] = Ui.Text(body, "RewardName" + r, "", place, Palette.TextSmall, Palette.Accent);
            ads.광고보상내용[r] = Ui.Text(body, "RewardContent" + r, "", place.X, 142, place.Width, 56, 16, Palette.TextDim);
        }
        var grid = new UiGrid(220, 210, 280, 90, Columns: 3, GapX: 20, GapY: 20);
        for (int s = 0; s < 3; s++)
        {
            var first = grid.Cell(0, s);
            Ui.Text(body, "Service" + s, services[s], UiMetrics.TitleInset, first.Y, 180, first.Height, Palette.TextBody, align: TextAlignment.Left);
            var times = s switch { 0 => ads.비드넷애즈_남은시간, 1 => ads.TNK_남은시간, _ => ads.애드콜로니_남은시간 };
            for (int r = 0; r < 3; r++)
            {
                var b = Ui.Button(body, services[s] + rewards[r], "", grid.Cell(r, s), presses[s, r]);
                ads.광고버튼[s * 3 + r] = b.GameObject;
                times[r] = b.GameObject.FindChild("Label")!.GetComponent<Label>();
            }
        }
    }

    /// <summary>The offerwall's points and its three buttons along the bottom.</summary>
    private static void BuildOfferwallButtons(GameObject body, AdsManager ads, TnkAdEventHandler handler)
    {
        handler.포인트값 = Ui.Text(body, "Points", "", UiMetrics.TitleInset, 560, 400, 40, Palette.TextSmall, Palette.Gem, TextAlignment.Left);
        var row = UiLayout.Row(430, 550, gap: 10);
        Ui.KeyButton(body, "Offerwall", "번역메시지_331", row.Next(260, 60), ads.버튼클릭_광고목록팝업_열기, textSize: Palette.TextSmall);
        Ui.KeyButton(body, "QueryPoints", "번역메시지_334", row.Next(260, 60), ads.버튼클릭_포인트조회, textSize: Palette.TextSmall);
        Ui.KeyButton(body, "ExchangePoints", "번역메시지_335", row.Next(260, 60), ads.버튼클릭_포인트변화, textSize: Palette.TextSmall);
    }

    /// <summary>The local offerwall: a few offers that credit points once finished.</summary>
    private static void BuildOfferwall(GameObject root, LocalTnk tnk)
    {
        var popup = Ui.Popup(root, "OfferwallPopup", ShopScreens.AdsDepth + 10, 800, 480, null, () => tnk.오퍼월팝업?.SetActive(false));
        tnk.오퍼월팝업 = popup.GameObject;
        var body = Ui.Body(popup);
        tnk.오퍼월제목 = Ui.Text(body, "Title", LocalTnk.OfferwallTitle, 24, 12, 660, 48, Palette.TextLarge, align: TextAlignment.Left);
        (string text, int points)[] offers = [("Try a puzzle game", 10), ("Answer a short survey", 30), ("Reach level 5 in a partner game", 100)];
        for (int i = 0; i < offers.Length; i++)
        {
            int points = offers[i].points;
            Ui.Text(body, "Offer" + i, offers[i].text, 24, 90 + i * 110, 480, 80, Palette.TextSmall, align: TextAlignment.Left);
            Ui.Button(body, "Complete" + i, "+" + points, 540, 100 + i * 110, 220, 64, () => tnk.CompleteOffer(points));
        }
    }

    /// <summary>The full-screen video of the local networks: a countdown and a close button that skips.</summary>
    private static void BuildVideo(GameObject root)
    {
        var popup = Ui.Popup(root, "VideoPopup", ShopScreens.VideoDepth, UIRoot.CanvasWidth - 20, UIRoot.CanvasHeight - 20);
        var player = new GameObject("AdVideo", root).AddComponent<LocalAdVideo>();
        player.영상팝업 = popup.GameObject;
        var body = Ui.Body(popup);
        float w = UIRoot.CanvasWidth - 20, h = UIRoot.CanvasHeight - 20;
        player.서비스이름 = Ui.Text(body, "Network", "", 24, 12, 400, 48, Palette.TextLarge, Palette.TextDim, TextAlignment.Left);
        Ui.KeyText(body, "Caption", "번역메시지_329", 0, h / 2 - 100, w, 60, Palette.TextLarge);
        player.남은초 = Ui.Text(body, "Seconds", "", 0, h / 2 - 20, w, 120, Palette.TextTitle, Palette.Accent);
        Ui.Button(body, "CloseButton", "X", w - 80, 12, 64, 64, player.버튼클릭_닫기, SpriteNames.ButtonPlain, Palette.TextLarge, Palette.Negative);
    }
}
