namespace Velmora.CrossPromo;

/// <summary>The unit handler behind a web-view listener: ad id, event id and event data.</summary>
public delegate void AndroidAdEventReceivedDelegate(string adId, string eventId, string data);
