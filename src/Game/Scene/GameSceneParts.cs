/// <summary>The pieces of a built game scene that a developer scene built on top of it wires to.</summary>
public sealed record GameSceneParts(GameObject Managers, CloudSaveManager Save, WorkshopController Workshop);
