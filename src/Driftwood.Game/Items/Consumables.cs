/*
 * Defines the items that are eaten, drunk, applied or planted, along with the crops that seeds
 * grow into. The classes only hand keys, sounds, paths and recipes to Medicines, Food or Seedling;
 * the work is done in ConsumableItem.Use, which applies the effects found in the item's data row,
 * reports one unit used and then plays the sound, if there is one. Effect sizes are therefore not
 * set here. Links between items, such as raw to cooked or seed to crop, are given as types.
 */
namespace Driftwood.Game.Items;

/// <summary>
/// Medicines takes no sound, so UseSound stays null and using this item is silent.
/// </summary>
[ItemId("anti_radiation_pills")]
public sealed class AntiRadiationPills() : Medicines("anti_radiation_pills", "anti_radiation_pills_icon", "anti_radiation_pills_descr");

[ItemId("bandage")]
public sealed class Bandage() : Medicines("bandage", "bandage_icon", "bandage_descr");

/// <summary>
/// The id is med_kit, but the text and icon keys are written medkit, without the underscore.
/// </summary>
[ItemId("med_kit")]
public sealed class MedKit() : Medicines("medkit", "medkit_icon", "medkit_descr");

/// <summary>
/// A Food with no sound argument: Use still applies its effects and reports one unit, then plays
/// nothing.
/// </summary>
[ItemId("adrenaline")]
public sealed class Adrenaline() : Food("adrenaline", "adrenaline_icon");

/// <summary>
/// The later arguments are named because Food's third parameter is the description; an unnamed
/// EatSound would land there and still compile. The same prefab serves as the item and as the item
/// on the ground.
/// </summary>
[ItemId("apple")]
public sealed class Apple() : Food("apple", "apple", useSound: EatSound, prefabPath: "Prefabs/Environment/WorldItems/Apple", onGroundPrefabPath: "Prefabs/Environment/WorldItems/Apple");

[ItemId("banana")]
public sealed class Banana() : Food("banana", "banana_icon", useSound: EatSound, prefabPath: "Prefabs/Environment/WorldItems/Banana", onGroundPrefabPath: "Prefabs/Environment/WorldItems/Banana");

[ItemId("bottle_water")]
public sealed class BottleWater() : Food("bottle_water", "bottle_water", description: "bottle_water_descr", useSound: DrinkSound, prefabPath: "Prefabs/Environment/WorldItems/BottleWater", onGroundPrefabPath: "Prefabs/Environment/WorldItems/BottleWater");

[ItemId("chocolate")]
public sealed class Chocolate() : Food("chocolate", "chocolate_icon", description: "chocolate_descr", useSound: EatSound);

[ItemId("coffee_pack")]
public sealed class CoffeePack() : Food("coffee_pack", "coffee_pack_icon");

/// <summary>
/// The recipe names its result by type, so renaming FriedFish is caught by the compiler, unlike a
/// change to a string key.
/// </summary>
[ItemId("fish")]
public sealed class Fish() : Food("fish", "fish_icon", useSound: EatSound, cooking: new Cooking(typeof(FriedFish), 1, 1, ItemConverterType.Campfire));

[ItemId("fried_fish")]
public sealed class FriedFish() : Food("fried_fish", "grilled_fish_icon", useSound: EatSound);

[ItemId("fried_meat")]
public sealed class FriedMeat() : Food("fried_meat", "fried_meat_icon", useSound: EatSound);

/// <summary>
/// Being a Food lets it go through ConsumableItem.Use, where a Fuel value in the data row is added
/// to the player's car. The icon is spelled jerrican, the id jerrycan.
/// </summary>
[ItemId("jerrycan")]
public sealed class Jerrycan() : Food("jerrycan", "jerrican_icon");

[ItemId("meat")]
public sealed class Meat() : Food("meat", "meat_icon", useSound: EatSound, cooking: new Cooking(typeof(FriedMeat), 1, 2, ItemConverterType.Campfire));

/// <summary>
/// Unlike the apple and the banana, it has a separate prefab for lying on the ground,
/// Mushroom_Dropped.
/// </summary>
[ItemId("mushroom")]
public sealed class Mushroom() : Food("mushroom", "mushroom_icon", useSound: EatSound, prefabPath: "Prefabs/Environment/WorldItems/Mushroom", onGroundPrefabPath: "Prefabs/Environment/WorldItems/Mushroom_Dropped");

[ItemId("soda")]
public sealed class Soda() : Food("soda", "soda", description: "soda_descr", useSound: DrinkSound);

[ItemId("watermelon")]
public sealed class Watermelon() : Food("watermelon", "watermelon_icon", useSound: EatSound);

/// <summary>
/// The fourth argument builds asset paths: Watermelon gives
/// Prefabs/Environment/Seedling/Watermelon/WatermelonStage1, up to Stage3, and WatermelonWithered.
/// The two types are the ripe harvest and then the withered one; swapped, they would still compile.
/// </summary>
[ItemId("watermelon_seed")]
public sealed class WatermelonSeed() : Seedling("watermelon_seed", "watermelon_seed_icon", "watermelon_seed_descr", "Watermelon", typeof(Watermelon), typeof(WatermelonWithered));

[ItemId("watermelon_withered")]
public sealed class WatermelonWithered() : Food("watermelon_withered", "watermelon_withered_icon", useSound: EatSound);

[ItemId("strawberry")]
public sealed class Strawberry() : Food("strawberry", "strawberry_icon", useSound: EatSound);

[ItemId("strawberry_seed")]
public sealed class StrawberrySeed() : Seedling("strawberry_seed", "strawberry_seed_icon", "strawberry_seed_descr", "Strawberry", typeof(Strawberry), typeof(StrawberryWithered));

[ItemId("strawberry_withered")]
public sealed class StrawberryWithered() : Food("strawberry_withered", "strawberry_withered_icon", useSound: EatSound);

[ItemId("pumpkin")]
public sealed class Pumpkin() : Food("pumpkin", "pumpkin_icon", useSound: EatSound);

[ItemId("pumpkin_seed")]
public sealed class PumpkinSeed() : Seedling("pumpkin_seed", "pumpkin_seed_icon", "pumpkin_seed_descr", "Pumpkin", typeof(Pumpkin), typeof(PumpkinWithered));

[ItemId("pumpkin_withered")]
public sealed class PumpkinWithered() : Food("pumpkin_withered", "pumpkin_withered_icon", useSound: EatSound);

/// <summary>
/// Both a harvest, through CornSeed, and an ingredient: the campfire turns it into Popcorn.
/// </summary>
[ItemId("corn")]
public sealed class Corn() : Food("corn", "corn_icon", useSound: EatSound, cooking: new Cooking(typeof(Popcorn), 1, 2, ItemConverterType.Campfire));

[ItemId("corn_seed")]
public sealed class CornSeed() : Seedling("corn_seed", "corn_seed_icon", "corn_seed_descr", "Corn", typeof(Corn), typeof(CornWithered));

/// <summary>
/// The icon is corn_wither_icon, not corn_withered_icon.
/// </summary>
[ItemId("corn_withered")]
public sealed class CornWithered() : Food("corn_withered", "corn_wither_icon", useSound: EatSound);

[ItemId("popcorn")]
public sealed class Popcorn() : Food("popcorn", "popcorn_icon", useSound: EatSound);

[ItemId("carrot")]
public sealed class Carrot() : Food("carrot", "carrot_icon", useSound: EatSound);

/// <summary>
/// A seed is itself a Food, and Seedling passes EatSound for it, so Use treats it like any other
/// food.
/// </summary>
[ItemId("carrot_seed")]
public sealed class CarrotSeed() : Seedling("carrot_seed", "carrot_seed_icon", "carrot_seed_descr", "Carrot", typeof(Carrot), typeof(CarrotWithered));

[ItemId("carrot_withered")]
public sealed class CarrotWithered() : Food("carrot_withered", "carrot_withered", useSound: EatSound);

[ItemId("cabbage")]
public sealed class Cabbage() : Food("cabbage", "cabbage_icon", useSound: EatSound);

[ItemId("cabbage_seed")]
public sealed class CabbageSeed() : Seedling("cabbage_seed", "cabbage_seed_icon", "cabbage_seed_descr", "Cabbage", typeof(Cabbage), typeof(CabbageWithered));

/// <summary>
/// A withered crop is an ordinary Food; whether eating it helps or harms depends on its data row
/// alone.
/// </summary>
[ItemId("cabbage_withered")]
public sealed class CabbageWithered() : Food("cabbage_withered", "cabbage_withered_icon", useSound: EatSound);
