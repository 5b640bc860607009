/*
 * Adds nothing to ChoiceDateNode, but FreeChoiceVisuals.Bind accepts only this type.
 */
namespace Dating.Dates;

public class FreeChoiceDateNode : ChoiceDateNode;
