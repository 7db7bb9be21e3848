using RingStunts.Engine;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;

namespace RingStunts.Game.Garage;

/// <summary>
/// The showroom: one model per vehicle id (only the chosen one shown) and the three tabs of the garage page
/// (vehicles, tyres, colours). The open tab's button is black and cannot be pressed.
/// </summary>
public sealed class MainMenuGarage : Component
{
    public SceneObject[] CarArr = [];
    public SceneObject?[] OldTyres = new SceneObject?[4];
    public SceneObject? BlackOut;
    public SceneObject? CarSelectButton;
    public SceneObject? TyreSelectButton;
    public SceneObject? ColorSelectButton;
    public SceneObject? CarSelectController;
    public SceneObject? TyreSelectController;
    public SceneObject? ColorSelectController;
    public int carNumber;
    public TyreContentHandler? TyreContentController;
    public ColorContentHandler? ColorContentController;
    public SelectionMenu? sMenu;

    /// <summary>Colour of the open tab's button (its caption turns light so it stays readable).</summary>
    public static readonly Color OpenTab = Color.Black;

    protected override void Awake()
    {
        ButtonsSetting(true, false, false);
        Paint(CarSelectButton, OpenTab);
        OldTyres = new SceneObject?[4];
    }

    public void CarSelectClick()
    {
        BlackOut?.SetActive(true);
        ButtonsSetting(true, false, false);
        Paint(CarSelectButton, OpenTab);
    }

    public void TyreSelectClick()
    {
        BlackOut?.SetActive(true);
        ButtonsSetting(false, true, false);
        Paint(TyreSelectButton, OpenTab);
        carNumber = Core.StoredChoices.SelectedCar();
        var car = CarArr[carNumber].Transform;
        for (var k = 1; k <= 4; k++) OldTyres[k - 1] = car.GetChild(k).ChildCount > 0 ? car.GetChild(k).GetChild(0).SceneObject : null;
        TyreContentController?.InitContent();
    }

    public void ColorSelectClick()
    {
        BlackOut?.SetActive(true);
        ButtonsSetting(false, false, true);
        Paint(ColorSelectButton, OpenTab);
        ColorContentController?.StartColor();
    }

    public void ButtonsSetting(bool isCar, bool isTyre, bool isColor)
    {
        Tab(CarSelectController, CarSelectButton, isCar);
        Tab(TyreSelectController, TyreSelectButton, isTyre);
        Tab(ColorSelectController, ColorSelectButton, isColor);
    }

    public void ResetTyres(int cNum, int tNum) => TyreContentController?.AddTyre(cNum, tNum);

    private static void Tab(SceneObject? page, SceneObject? button, bool open)
    {
        page?.SetActive(open);
        if (button?.GetComponent<UiButton>() is { } b) b.Interactable = !open;
        Paint(button, Color.White);
    }

    private static void Paint(SceneObject? button, Color color)
    {
        if (button?.GetComponent<UiImage>() is { } image) image.Color = color;
        // The caption is the button's first label: dark on a white tab, white on the black open tab.
        if (button?.GetComponentInChildren<UiText>(includeInactive: true) is { } caption) caption.Color = color == Color.Black ? Color.White : new Color(0.08f, 0.09f, 0.16f);
    }
}
