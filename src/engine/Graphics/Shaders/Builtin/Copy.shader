#pragma name Vantrel/Copy

#pragma pass 0
#pragma fragment
void main()
{
    fragColor = texture(_MainTex, vUv);
}
