using HundredPortals.TradeLoad.Servers;

namespace HundredPortals.TradeLoad.Measure;

/// <summary>One attack beside a real client and an honest seller: how the honest ones fared.</summary>
public sealed record AttackResult(
    string Attack,
    string WhatItDid,
    int Tries,
    int SignedIn,
    Percentiles SignInTimes,
    Percentiles SearchTimes,
    int SellerAnswered,
    bool SellerStillAnswers,
    string? SellerLostBecause,
    ServerSnapshot ServerSide,
    IReadOnlyList<string> RealClientFaults);
