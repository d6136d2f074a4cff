/*
 * Runs the menu's difficulty, map and bus model choices and the purchase of a map or bus model
 * that cannot start yet. A step goes to the director first, and the row is then redrawn from what
 * the director reports, so the selection itself lives in the director. Map and bus model steps go
 * on to refresh that row's buy button, then the play button's lock. A buy click passes the
 * director's check and opens the confirm window, whose apply listener carries out the purchase.
 */
using System.Globalization;
using BusTrain.App;
using BusTrain.Audio;
using BusTrain.Config;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Ui;
using BusTrain.Ui;

namespace BusTrain.Menu;

public sealed partial class MainMenuCanvas
{
    /// <summary>The tint of a buy button whose price cannot be paid.</summary>
    public static readonly Color UnaffordableTint = new(0.55f, 0.55f, 0.55f);

    /// <summary>A price out of reach: a light red that reads on the dimmed face.</summary>
    public static readonly Color UnaffordablePrice = new(1f, 0.66f, 0.62f);

    /// <summary>Steps the map choice by -1, 0 or +1 and shows it; the director calls it with 0 after a purchase.</summary>
    public void OnMapChooseButtonClick(int index)
    {
        if (_globalDirector is null) return;
        // ChangeMap has to run before the lines below: its result completes the title key, and
        // MapIndex and the map's readiness are then read for the new selection. The loading screen
        // is prepared here too, so it already matches the map when play starts.
        _mapChoiceGroups.title.Text = LocalizationManager.Localize("mapTitle." + _globalDirector.ChangeMap(index));
        _loadingMapTitle.Text = _mapChoiceGroups.title.Text;
        _loadingPicture.Sprite = Services.HouseAdPicture.MapScenery(World.Rendering.Sprites, _globalDirector.MapIndex);
        UpdateStateBuyMapButton();
        CheckReadyToStart();
    }

    /// <summary>Steps the bus model choice by -1, 0 or +1 and shows it; the director calls it with 0 after a purchase.</summary>
    public void OnSnakeChooseButtonClick(int index)
    {
        if (_globalDirector is null) return;
        _snakeChoiceGroups.title.Text = LocalizationManager.Localize("partTitle." + _globalDirector.ChangeSnake(index));
        UpdateStateBuySnakeButton();
        CheckReadyToStart();
    }

    private void OnDifficultyChooseButtonClick(int index)
    {
        if (_globalDirector is null) return;
        _difficultyBackGround.Color = Color.White;
        var key = _globalDirector.ChangeDifficulty(index);
        // DifficultyIndex is read after ChangeDifficulty, so it belongs to the new choice. The
        // text for index 2 takes a number, the thresholdForToken parameter; the others take none.
        _difficultyDescription.Text = _globalDirector.DifficultyIndex == 2
            ? LocalizationManager.Localize(key + ".Description", LocalizationManager.GetIntParameter("thresholdForToken"))
            : LocalizationManager.Localize(key + ".Description");
        _difficultyChoiceGroup.title.Text = LocalizationManager.Localize(key);
        CheckReadyToStart();
    }

    /// <summary>Play works only with an owned or free map and bus model; the difficulty plays no part.</summary>
    private void CheckReadyToStart()
    {
        if (_globalDirector is null) return;
        if (_globalDirector.MapIsReadyToStart && _globalDirector.SnakeIsReadyToStart) _playButton.Unlock();
        else _playButton.Lock();
    }

    private void UpdateStateBuyMapButton()
    {
        if (_globalDirector is null) return;
        // A map that is ready gives false here, which hides both its buy button and the lock badge
        // on its card.
        SwitchBuyMapButton(!_globalDirector.MapIsReadyToStart);
    }

    private void UpdateStateBuySnakeButton()
    {
        if (_globalDirector is null) return;
        SwitchBuySnakeButton(!_globalDirector.SnakeIsReadyToStart);
    }

    private void SwitchBuyMapButton(bool flag) => SwitchBuyButton(_buyMapButton, _globalDirector!.GetCurrentMap, flag);

    /// <summary>
    /// The director is used without a null check because the calling UpdateStateBuySnakeButton has
    /// already made one.
    /// </summary>
    private void SwitchBuySnakeButton(bool flag) => SwitchBuyButton(_buySnakeButton, _globalDirector!.GetCurrentSnake, flag);

    private void SwitchBuyButton(BuyButton buy, SelectedItem item, bool flag)
    {
        buy.gameObject.SetActive(flag);
        ShowLocked(buy, flag);
        // A hidden button keeps its old price and tints; they are rewritten the next time it is
        // shown.
        if (!flag) return;
        buy.priceLabel.Text = item.price.ToString(CultureInfo.InvariantCulture);
        buy.ticketsIcon.GameObject.SetActive(item.isTicketsPrice);
        buy.tokenIcon.GameObject.SetActive(!item.isTicketsPrice);
        var affordable = _globalDirector!.IsCanPay(item.price, item.isTicketsPrice);
        var tint = affordable ? Color.White : UnaffordableTint;
        buy.buttonImage.Color = tint;
        buy.ticketsIcon.Color = tint;
        buy.tokenIcon.Color = tint;
        buy.priceLabel.Color = affordable ? Color.White : UnaffordablePrice;
        // A sale of 25 shows the badge with "-25%" and a sale of 0 hides it. The price label shows
        // item.price as it stands, with no discount worked out here.
        buy.saleGO.SetActive(item.sale > 0);
        buy.saleLabel.Text = string.Format(CultureInfo.InvariantCulture, "-{0}%", item.sale);
    }

    private void OnBuyMapButtonClick()
    {
        // BuyMap is handed over as a delegate, so nothing is spent until the player confirms.
        if (_globalDirector is not { } director || !director.IsCanBuyMap()) return;
        OpenConfirmWindow(director.GetCurrentMap.price, director.GetCurrentMap.isTicketsPrice, director.BuyMap, _mapChoiceGroups.title);
    }

    private void OnBuySnakeButtonClick()
    {
        if (_globalDirector is not { } director || !director.IsCanBuySnake()) return;
        OpenConfirmWindow(director.GetCurrentSnake.price, director.GetCurrentSnake.isTicketsPrice, director.BuySnake, _snakeChoiceGroups.title);
    }

    /// <summary>Asks before buying; a purchase sends the spent currency from its counter to the item bought.</summary>
    private void OpenConfirmWindow(int cost, bool isTickets, Action onBuy, Label itemTitle)
    {
        _confirmWindow.SetActive(true);
        _confirmTitle.Text = LocalizationManager.Localize("confirmWindow.Title") + " " + cost.ToString(CultureInfo.InvariantCulture);
        _currencyImage.Sprite = _currencySprites[isTickets ? 0 : 1];
        // Both kinds of purchase share this apply button. Without the clearing, the listener of an
        // earlier, cancelled question would run as well and buy that item too.
        _confirmApplyButton.RemoveAllListeners();
        _confirmApplyButton.AddListener(() =>
        {
            onBuy();
            _confirmWindow.SetActive(false);
            var counter = isTickets ? _ticketsCount : _goldCount;
            RewardEffect.Burst(World, GameObject.GetComponent<RectTransform>()!, counter.RectTransform.Parent!, itemTitle.RectTransform,
                isTickets ? UiIcons.Ticket : UiIcons.Token);
            RewardEffect.Pop(World, itemTitle.Transform);
            AudioController.Instance?.TryPlaySoundClip(SoundNames.Buy);
        });
    }
}
