namespace Driftwood.Game.Economy;

/// <summary>The shop's two pages: free gold for an advert, and goods for gold.</summary>
public enum NewShopCategory
{
    Gold = 1,
    Items = 2,
}

/// <summary>One good on the shop's items page: how much of which item it gives, for how much gold, under which texts.</summary>
public sealed record ShopGood(string RewardItemId, int RewardAmount, int Price, string LocalizedTitle, string LocalizedDescription)
{
    /// <summary>Gold a completed advert on the gold page gives.</summary>
    public const int AdvertReward = 50;

    /// <summary>Everything the shop sells, in the order it lists them.</summary>
    public static IReadOnlyList<ShopGood> ShopGoods { get; } =
    [
        new("adrenaline", 1, 80, "adrenaline", "adrenaline_descr"),
        new("med_kit", 1, 80, "medkit", "medkit_descr"),
        new("bottle_water", 1, 50, "bottle_water", "bottle_water_descr"),
        new("chocolate", 1, 50, "chocolate", "chocolate_descr"),
        new("soda", 1, 60, "soda", "soda_descr"),
        new("jerrycan", 1, 50, "jerrycan", "jerrycan_descr"),
        new("wood_resource", 100, 150, "wood_resource", "wood_resource_descr"),
        new("wood_plank", 100, 500, "wood_plank", "wood_plank_description"),
        new("stone_resource", 100, 250, "stone_resource", "stone_resource_descr"),
        new("metal", 50, 500, "metal", "metal_descr"),
        new("brick", 100, 300, "brick", "brick_descr"),
        new("glass_fragments", 100, 300, "glass_fragments", "glass_fragments_descr"),
        new("gunpowder", 10, 300, "gunpowder", "gunpowder_descr"),
        new("carrot_seed", 10, 60, "carrot_seed", "carrot_seed_descr"),
        new("pumpkin_seed", 10, 80, "pumpkin_seed", "pumpkin_seed_descr"),
        new("corn_seed", 10, 100, "corn_seed", "corn_seed_descr"),
        new("watermelon_seed", 10, 100, "watermelon_seed", "watermelon_seed_descr"),
        new("cabbage_seed", 10, 80, "cabbage_seed", "cabbage_seed_descr"),
        new("strawberry_seed", 10, 150, "strawberry_seed", "strawberry_seed_descr"),
        new("quessa_picture", 1, 400, "picture", "wall_place_descr"),
        new("tavrin_picture", 1, 200, "picture", "wall_place_descr"),
        new("picture_1", 1, 500, "picture", "wall_place_descr"),
        new("picture_2", 1, 300, "picture", "wall_place_descr"),
        new("picture_3", 1, 100, "picture", "wall_place_descr"),
        new("picture_4", 1, 150, "picture", "wall_place_descr"),
        new("picture_5", 1, 300, "picture", "wall_place_descr"),
    ];
}
