using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Garage;

/// <summary>
/// The player's name: "GUEST" until one is entered; shown in the hello label and written on the front and back
/// plates of every showroom vehicle. The name field's own character limit is the only bound on it.
/// </summary>
public sealed class GuestController : Component
{
    public const string Guest = "GUEST";

    public UiTextInput? InputText;
    public UiText? HelloNameText;
    public SceneObject? NameField;
    public SceneObject? barController;
    public SelectionMenu? SelectionController;

    protected override void Awake() => InitNameController();

    public void InitNameController()
    {
        Log.Info("user name " + Store.GetString("UserName"));
        if (Store.GetString("UserName").Length == 0) Store.SetString("UserName", Guest);
        var name = Store.GetString("UserName");
        if (name == Guest) NameField?.SetActive(true);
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
        var name = typed.Length == 0 ? Guest : typed;
        if (HelloNameText != null) HelloNameText.Text = name;
        Store.SetString("UserName", name);
        barController?.GetComponent<DropBarController>()?.BarInactive();
        NumberPlateUpdate();
    }

    public void NumberPlateUpdate()
    {
        var name = Store.GetString("UserName");
        if (SelectionController?.mmGarage is not { } garage) return;
        foreach (var car in garage.CarArr)
        {
            if (car.GetComponent<Showroom.VehicleController>() is not { } vc) continue;
            if (vc.NumPlateTextFront != null) vc.NumPlateTextFront.Text = name;
            if (vc.NumPlateTextBack != null) vc.NumPlateTextBack.Text = name;
        }
    }
}
