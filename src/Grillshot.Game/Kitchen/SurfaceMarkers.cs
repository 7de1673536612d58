namespace Grillshot.Game.Kitchen;

// Level geometry carries one of these so that bullets find an interactable with the surface's material.

/// <summary>Tiles and porcelain.</summary>
public sealed class CeramicObject : InteractableStatic { }

/// <summary>The yard and the road outside the hatch.</summary>
public sealed class ConcreteObject : InteractableStatic { }

/// <summary>Steel that bullets bounce off: the grill, the hood, the dispenser.</summary>
public sealed class MetallicObject : InteractableStatic { }

public sealed class Floor : InteractableStatic { }

public sealed class Wall : InteractableStatic { }

public sealed class Table : InteractableStatic { }
