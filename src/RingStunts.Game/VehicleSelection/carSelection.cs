using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Engine;
using RingStunts.Game.Core;

namespace RingStunts.Game.VehicleSelection;

/// <summary>
/// The vehicle panel: a button per vehicle; an owned one is chosen and leads on to the mode selection, a locked
/// one opens the purchase or the insufficient-coins dialog. A purchase does not choose the vehicle.
/// </summary>
public sealed class carSelection : Component
{
    public SceneObject? areYouSure;
    public SceneObject? notEnoughCoins;
    public SceneObject? ModeSelection;
    public UiText? coinsText;
    public SceneObject? currentSelectedCar;
    public SceneObject? BlackOut;

    /// <summary>The button component of the vehicle button last pressed.</summary>
    public carSelectionButton? CurrentButton => currentSelectedCar?.GetComponent<carSelectionButton>();

    protected override void Awake() => updateCoinsText();

    public void CarSelected(SceneObject selectedCar)
    {
        BlackOut?.SetActive(true);
        currentSelectedCar = selectedCar;
        var button = CurrentButton;
        if (button == null) return;
        if (button.isLocked)
        {
            if (Store.GetInt(StoreKeys.TotalCoins) < button.price) notEnoughCoins?.SetActive(true);
            else areYouSure?.SetActive(true);
            return;
        }
        Store.SetInt(StoreKeys.SelectedCar, button.id);
        SceneObject.SetActive(false);
        ModeSelection?.SetActive(true);
    }

    public void areYouSureYes()
    {
        areYouSure?.SetActive(false);
        var button = CurrentButton;
        if (button == null) return;
        Store.SetInt(StoreKeys.TotalCoins, Store.GetInt(StoreKeys.TotalCoins) - button.price);
        updateCoinsText();
        button.carPurchased();
    }

    public void areYouSureNo() => areYouSure?.SetActive(false);

    public void notEnoughCoinsOk() => notEnoughCoins?.SetActive(false);

    public void updateCoinsText()
    {
        if (coinsText != null) coinsText.Text = Core.BalanceLabel.Format(Store.GetInt(StoreKeys.TotalCoins));
    }
}
