using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;

namespace RingStunts.Game.Garage;

/// <summary>
/// The player's name: "GUEST" until one is entered; shown in the hello label and written on the front and back
/// plates of every showroom vehicle. What is shown is cut to the name field's limit (<see cref="PlayerName"/>),
/// however long the stored text is.
/// </summary>
public sealed class GuestController : Component
{
    public UiTextInput? InputText;
    public UiText? HelloNameText;
    public SceneObject? NameField;
    public SceneObject? barController;
    public SelectionMenu? SelectionController;

    protected override void Awake() => InitNameController();

    public void InitNameController()
    {
        var stored = Store.GetString(StoreKeys.UserName);
        Log.Info("user name " + TextElements.ForScreen(stored, 64));
        if (stored.Length == 0) Store.SetString(StoreKeys.UserName, PlayerName.Guest);
        var name = PlayerName.Shown();
        if (PlayerName.IsGuest(stored)) NameField?.SetActive(true);
        else if (HelloNameText != null)
        {
            HelloNameText.Enabled = true;
            HelloNameText.Text = name;
        }
        NumberPlateUpdate();
    }

    public void NameController()
    {
        if (HelloNameText != null) HelloNameText.Enabled = true;
        var typed = InputText?.Text ?? "";
        var name = PlayerName.OrGuest(typed);
        if (HelloNameText != null) HelloNameText.Text = name;
        Store.SetString(StoreKeys.UserName, name);
        barController?.GetComponent<DropBarController>()?.BarInactive();
        NumberPlateUpdate();
    }

    public void NumberPlateUpdate()
    {
        var name = PlayerName.Shown();
        if (SelectionController?.mmGarage is not { } garage) return;
        foreach (var car in garage.CarArr)
        {
            if (car.GetComponent<Showroom.VehicleController>() is not { } vc) continue;
            if (vc.NumPlateTextFront != null) vc.NumPlateTextFront.Text = name;
            if (vc.NumPlateTextBack != null) vc.NumPlateTextBack.Text = name;
        }
    }
}
