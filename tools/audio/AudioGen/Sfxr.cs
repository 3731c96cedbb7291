namespace Emberhunt.AudioGen;

/// <summary>
/// One sfxr voice: the classic generator's parameters, each 0..1 (the ramps -1..1). Field names follow the
/// original tool so a set can be tried there and copied here.
/// </summary>
public sealed record SfxrParams
{
    /// <summary>0 square, 1 sawtooth, 2 sine, 3 noise.</summary>
    public int WaveType { get; init; }
    public float EnvAttack { get; init; }
    public float EnvSustain { get; init; } = 0.3f;
    public float EnvPunch { get; init; }
    public float EnvDecay { get; init; } = 0.4f;
    public float BaseFreq { get; init; } = 0.3f;
    /// <summary>Sets <see cref="BaseFreq"/> from a pitch in hertz when given (easier for tunes).</summary>
    public float? FreqHz { get; init; }
    public float FreqLimit { get; init; }
    public float FreqRamp { get; init; }
    public float FreqDramp { get; init; }
    public float VibStrength { get; init; }
    public float VibSpeed { get; init; }
    public float ArpMod { get; init; }
    public float ArpSpeed { get; init; }
    public float Duty { get; init; }
    public float DutyRamp { get; init; }
    public float RepeatSpeed { get; init; }
    public float PhaOffset { get; init; }
    public float PhaRamp { get; init; }
    public float LpfFreq { get; init; } = 1f;
    public float LpfRamp { get; init; }
    public float LpfResonance { get; init; }
    public float HpfFreq { get; init; }
    public float HpfRamp { get; init; }
    /// <summary>Seconds from the start of the effect at which this voice begins.</summary>
    public float At { get; init; }
    /// <summary>Relative level of this voice in the mix.</summary>
    public float Gain { get; init; } = 1f;
}

/// <summary>The sfxr synthesis (8x oversampled oscillator, resonant low-pass, high-pass, phaser, envelope).</summary>
public static class Sfxr
{
    public const int Rate = 44100;
    /// <summary>sfxr's period unit: 8 sub-samples per output sample.</summary>
    private const double HzPerFreqSquared = 8.0 * Rate / 100.0;

    public static float FreqFromHz(double hz) => (float)Math.Sqrt(hz / HzPerFreqSquared);

    public static float[] Render(SfxrParams p, int seed)
    {
        if (p.FreqHz is { } hz) p = p with { BaseFreq = FreqFromHz(hz) };
        var s = new Voice(p, new Random(seed));
        var output = new List<float>(Rate);
        while (s.Playing && output.Count < Rate * 4) output.Add(s.Next());
        return output.ToArray();
    }

    private sealed class Voice
    {
        private readonly SfxrParams p;
        private readonly Random rng;
        private readonly float[] phaserBuffer = new float[1024];
        private readonly float[] noiseBuffer = new float[32];
        private readonly int[] envLength = new int[3];
        private int phase, period, envStage, envTime, ipp, iphase, arpTime, arpLimit, repTime, repLimit;
        private double fperiod, fmaxperiod, fslide, fdslide, arpMod;
        private float squareDuty, squareSlide, envVol, fphase, fdphase;
        private float fltp, fltdp, fltw, fltwD, fltdmp, fltphp, flthp, flthpD, vibPhase, vibSpeed, vibAmp;

        public bool Playing { get; private set; } = true;

        public Voice(SfxrParams p, Random rng)
        {
            this.p = p;
            this.rng = rng;
            Reset(false);
        }

        private float Rnd(float range) => (float)rng.NextDouble() * range;

        private void Reset(bool restart)
        {
            if (!restart) phase = 0;
            fperiod = 100.0 / (p.BaseFreq * p.BaseFreq + 0.001);
            period = (int)fperiod;
            fmaxperiod = 100.0 / (p.FreqLimit * p.FreqLimit + 0.001);
            fslide = 1.0 - Math.Pow(p.FreqRamp, 3.0) * 0.01;
            fdslide = -Math.Pow(p.FreqDramp, 3.0) * 0.000001;
            squareDuty = 0.5f - p.Duty * 0.5f;
            squareSlide = -p.DutyRamp * 0.00005f;
            arpMod = p.ArpMod >= 0f ? 1.0 - Math.Pow(p.ArpMod, 2.0) * 0.9 : 1.0 + Math.Pow(p.ArpMod, 2.0) * 10.0;
            arpTime = 0;
            arpLimit = p.ArpSpeed >= 1f ? 0 : (int)(Math.Pow(1f - p.ArpSpeed, 2f) * 20000 + 32);
            if (restart) return;
            fltp = fltdp = 0f;
            fltw = MathF.Pow(p.LpfFreq, 3f) * 0.1f;
            fltwD = 1f + p.LpfRamp * 0.0001f;
            fltdmp = Math.Min(0.8f, 5f / (1f + MathF.Pow(p.LpfResonance, 2f) * 20f) * (0.01f + fltw));
            fltphp = 0f;
            flthp = MathF.Pow(p.HpfFreq, 2f) * 0.1f;
            flthpD = 1f + p.HpfRamp * 0.0003f;
            vibPhase = 0f;
            vibSpeed = MathF.Pow(p.VibSpeed, 2f) * 0.01f;
            vibAmp = p.VibStrength * 0.5f;
            envVol = 0f;
            envStage = envTime = 0;
            envLength[0] = (int)(p.EnvAttack * p.EnvAttack * 100000f);
            envLength[1] = (int)(p.EnvSustain * p.EnvSustain * 100000f);
            envLength[2] = (int)(p.EnvDecay * p.EnvDecay * 100000f);
            fphase = MathF.Pow(p.PhaOffset, 2f) * 1020f * MathF.Sign(p.PhaOffset);
            fdphase = MathF.Pow(p.PhaRamp, 2f) * MathF.Sign(p.PhaRamp);
            iphase = Math.Abs((int)fphase);
            ipp = 0;
            Array.Clear(phaserBuffer);
            for (int i = 0; i < 32; i++) noiseBuffer[i] = Rnd(2f) - 1f;
            repTime = 0;
            repLimit = p.RepeatSpeed == 0f ? 0 : (int)(Math.Pow(1f - p.RepeatSpeed, 2f) * 20000 + 32);
        }

        public float Next()
        {
            if (repLimit != 0 && ++repTime >= repLimit) { repTime = 0; Reset(true); }
            if (arpLimit != 0 && ++arpTime >= arpLimit) { arpLimit = 0; fperiod *= arpMod; }
            fslide += fdslide;
            fperiod *= fslide;
            if (fperiod > fmaxperiod)
            {
                fperiod = fmaxperiod;
                if (p.FreqLimit > 0f) Playing = false;
            }
            double rfperiod = fperiod;
            if (vibAmp > 0f)
            {
                vibPhase += vibSpeed;
                rfperiod = fperiod * (1.0 + Math.Sin(vibPhase) * vibAmp);
            }
            period = Math.Max(8, (int)rfperiod);
            squareDuty = Math.Clamp(squareDuty + squareSlide, 0f, 0.5f);

            // Volume envelope: attack, sustain with punch, decay; the sound ends after the decay.
            if (++envTime > envLength[envStage])
            {
                envTime = 0;
                if (++envStage == 3) { Playing = false; return 0f; }
            }
            float t(int stage) => envLength[stage] == 0 ? 1f : (float)envTime / envLength[stage];
            envVol = envStage switch
            {
                0 => t(0),
                1 => 1f + (1f - t(1)) * 2f * p.EnvPunch,
                _ => 1f - t(2),
            };

            fphase += fdphase;
            iphase = Math.Min(1023, Math.Abs((int)fphase));
            if (flthpD != 0f) flthp = Math.Clamp(flthp * flthpD, 0.00001f, 0.1f);

            float sum = 0f;
            for (int si = 0; si < 8; si++)
            {
                if (++phase >= period)
                {
                    phase %= period;
                    if (p.WaveType == 3) for (int i = 0; i < 32; i++) noiseBuffer[i] = Rnd(2f) - 1f;
                }
                float fp = (float)phase / period;
                float sample = p.WaveType switch
                {
                    0 => fp < squareDuty ? 0.5f : -0.5f,
                    1 => 1f - fp * 2f,
                    2 => MathF.Sin(fp * 2f * MathF.PI),
                    _ => noiseBuffer[phase * 32 / period],
                };
                float pp = fltp;
                fltw = Math.Clamp(fltw * fltwD, 0f, 0.1f);
                if (p.LpfFreq != 1f)
                {
                    fltdp += (sample - fltp) * fltw;
                    fltdp -= fltdp * fltdmp;
                }
                else
                {
                    fltp = sample;
                    fltdp = 0f;
                }
                fltp += fltdp;
                fltphp += fltp - pp;
                fltphp -= fltphp * flthp;
                sample = fltphp;
                phaserBuffer[ipp & 1023] = sample;
                sample += phaserBuffer[(ipp - iphase + 1024) & 1023];
                ipp = (ipp + 1) & 1023;
                sum += sample * envVol;
            }
            return sum / 8f;
        }
    }
}
