namespace Dating.UI;

/// <summary>A contacts row of a chat without history: no last message.</summary>
public class ContactEmptyMessageVisuals : ContactVisuals;
