namespace Driftwood.Game.Items;

/// <summary>
/// The model the first-person view shows for an item in hand: the window's model library holds one for
/// every weapon and tool and for the torch, under "hand_" + the item id. An empty hand holds nothing.
/// </summary>
public static class HeldModel
{
    public const string Prefix = "hand_";

    public static string KeyFor(string itemId) => Prefix + itemId;

    /// <summary>Whether the item is taken in hand, and so needs a held model.</summary>
    public static bool IsHeld(Item item) => item is Weapon or Torch;
}
