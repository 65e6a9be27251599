namespace Vex.Game.Model;

/// <summary>Clothes collections by collection id; in JSON an object whose member names are the ids.</summary>
public class ClothesCollectionCollection : Dictionary<int, ClothesCollection>
{
}
