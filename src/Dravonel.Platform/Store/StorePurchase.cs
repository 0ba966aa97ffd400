namespace Dravonel.Platform.Store;

/// <summary>A purchase the store has confirmed: paid now, or an owned product handed back by a restore.</summary>
public sealed record StorePurchase(string TransactionId, string ProductId, bool Restored);
