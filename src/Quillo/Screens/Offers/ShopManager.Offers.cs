namespace Quillo.Play;

// Every unlocked skin is announced by the new-skin pop-up, which asks whether to wear it.
public partial class ShopManager
{
    partial void ShowNewSkinPopUpSeam(SkinObject skin, Action<bool> answered, ref bool shown)
    {
        if (NewSkinPopUp.Instance is not { } popUp)
            return;
        popUp.Show(skin, equip => answered(equip));
        shown = true;
    }
}
