/*
 * Builds one cell per skin in Init and keeps the cells in a list, which the shop's purchase code
 * then searches by skin and its refreshes walk through.
 */
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>One rarity's page of the shop: its title and a grid of skin cells in catalogue order.</summary>
public class Panel : Behaviour
{
    /// <summary>Parent of the cells.</summary>
    public Transform? ButtonsRoot;

    public SkinButton? SkinButtonPrefab;
    public Text? TitleText;

    public List<SkinButton> _skinButtons = [];

    /// <summary>
    /// Expects a newly instantiated panel, as the shop's Open supplies: the list restarts empty,
    /// but cells already under ButtonsRoot are not removed.
    /// </summary>
    public void Init(List<SkinObject> skins, SkinRarity rarity)
    {
        _skinButtons = [];
        if (SkinButtonPrefab != null && ButtonsRoot != null)
        {
            foreach (var skin in skins)
            {
                var cell = SceneObject.Instantiate(SkinButtonPrefab, ButtonsRoot);
                cell.SceneObject.SetActive(true);
                cell.Transform.LocalScale = System.Numerics.Vector3.One;
                cell.Init(skin);
                _skinButtons.Add(cell);
            }
        }
        TitleText?.SetLocText(rarity.Name);
    }

    /// <summary>
    /// Null when no cell here shows the skin; the purchase code then leaves that skin out of its
    /// candidates.
    /// </summary>
    public SkinButton? GetButtonForObject(SkinObject skin) =>
        _skinButtons.FirstOrDefault(b => b.CurrentSkinObject == skin);

    public void Refresh()
    {
        foreach (var button in _skinButtons)
            button.Refresh();
    }
}
